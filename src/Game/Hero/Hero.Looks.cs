using System.Collections;
using Nethercrawl.Game.Art;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

// The looks of the model: the material bookkeeping, the hit flash, the freeze and the berserk rim.
public abstract partial class Hero
{
    private static readonly string[] UnlitParts = ["shadow", "Plane01", "Plane02"];


    /// <summary>Every material of the kept renderers (the model's own materials, shared by its parts).</summary>
    private IEnumerable<Material> Materials()
    {
        foreach (var r in renderers)
        {
            if (!r.Exists()) continue;
            foreach (var m in r.SharedMaterials) yield return m;
        }
    }

    /// <summary>Records each material's own shader and texture, so the looks can give them back (after every body or weapon change).</summary>
    public void InitHitRimShader()
    {
        foreach (var m in Materials())
            if (orgShaders.TryGetValue(m.Name, out var own)) m.Shader = own;
        orgShaders.Clear();
        renderers.Clear();
        foreach (var r in Owner.GetComponentsInChildren<Renderer>())
        {
            bool skip = r is ParticleSystem or TrailRenderer || Array.IndexOf(UnlitParts, r.Owner.Name) >= 0;
            renderers.Add(skip ? null : r);
        }
        foreach (var m in Materials())
        {
            orgShaders.TryAdd(m.Name, m.Shader);
            orgTextures.TryAdd(m.Name, m.MainTexture);
        }
        rimShader = GameShaders.Find(GameShaders.RimLight);
        foreach (var m in Materials())
        {
            if (rimShader is not null) m.Shader = rimShader;
            m.SetFloat("_RimPower", 1f);
            m.SetColor("_RimColor", flashColor);
            m.SetColor("_HitColor", flashColor);
        }
        RestoreShaders();
        if (bBersekShader) SetShader(rimShader);
    }

    // The flash runs at every hit taken: these two walk the renderers by index rather than through an iterator.
    private void SetShader(Shader? shader)
    {
        if (shader is null) return;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            foreach (var m in r.SharedMaterials) m.Shader = shader;
        }
    }

    private void RestoreShaders()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            foreach (var m in r.SharedMaterials)
                if (orgShaders.TryGetValue(m.Name, out var own)) m.Shader = own;
        }
    }

    // A freeze comes at every yeti's hit: these two walk the renderers by index rather than through an iterator.
    private void RestoreTextures()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            foreach (var m in r.SharedMaterials)
                if (orgTextures.TryGetValue(m.Name, out var own)) m.MainTexture = own;
        }
    }

    private void SetTextures(Texture? texture)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            foreach (var m in r.SharedMaterials) m.MainTexture = texture;
        }
    }

    private Routine? _flashWatch;
    private double _flashEnds = -1;

    /// <summary>The model flashes for a moment, then shows its berserk rim or its own shaders again; a hit during a flash lengthens it.</summary>
    /// <remarks>One routine watches the flash's end for the hero's life, so the hits of a fight make nothing.</remarks>
    public void ApplyFlash()
    {
        SetShader(flashShader);
        _flashEnds = Clock.Time + Tuning.FlashSeconds;
        if (_flashWatch is not { IsRunning: true }) _flashWatch = StartRoutine(FlashWatch(), nameof(FlashWatch));
    }

    private IEnumerator FlashWatch()
    {
        while (true)
        {
            if (_flashEnds >= 0 && Clock.Time >= _flashEnds)
            {
                _flashEnds = -1;
                if (bBersekShader) SetShader(rimShader);
                else RestoreShaders();
            }
            yield return null;
        }
    }

    private RoutineSlot? _frostRun;
    private double _frostEnds = -1;

    /// <summary>The freeze: the hero stops and its materials take the frozen texture for <see cref="fFrostTime"/> seconds of play.</summary>
    /// <remarks>A yeti freezes the hero again and again: the freeze's end is watched by a run on a body made once.</remarks>
    private void StartFrost()
    {
        PauseHero();
        bFrost = true;
        SetTextures(FrozenTexture);
        _frostEnds = Clock.Time + fFrostTime;
        _frostRun ??= new RoutineSlot(FrostLoop, "Frost", this);
        if (!_frostRun.IsRunning) _frostRun.Start(this);
    }

    private IEnumerator FrostLoop()
    {
        while (true)
        {
            // A freeze that came again while frozen has moved the end on.
            while (Clock.Time < _frostEnds) yield return null;
            if (bFrost)
            {
                _frostEnds = -1;
                RestoreTextures();
                bFrost = false;
                UnPauseHero();
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>Ends a freeze at once.</summary>
    public void unFrost()
    {
        _frostEnds = -1;
        bFrost = false;
        RestoreTextures();
        UnPauseHero();
    }

    public void StartBersekShader()
    {
        SetShader(rimShader);
        bBersekShader = true;
    }

    public void EndBersekShader()
    {
        if (!bBersekShader) return;
        RestoreShaders();
        bBersekShader = false;
    }
}
