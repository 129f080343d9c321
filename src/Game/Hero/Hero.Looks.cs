using System.Collections;
using Nethercrawl.Game.Art;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

// The looks of the model: the material bookkeeping, the hit flash, the freeze and the berserk rim.
public abstract partial class Hero
{
    private static readonly string[] UnlitParts = ["shadow", "Plane01", "Plane02"];

    private Routine? _frost;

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

    private void SetShader(Shader? shader)
    {
        if (shader is null) return;
        foreach (var m in Materials()) m.Shader = shader;
    }

    private void RestoreShaders()
    {
        foreach (var m in Materials())
            if (orgShaders.TryGetValue(m.Name, out var own)) m.Shader = own;
    }

    private void RestoreTextures()
    {
        foreach (var m in Materials())
            if (orgTextures.TryGetValue(m.Name, out var own)) m.MainTexture = own;
    }

    /// <summary>Starts the hit flash.</summary>
    public void ApplyFlash() => StartRoutine(AnimFlash());

    /// <summary>The model flashes for a moment, then shows its berserk rim or its own shaders again.</summary>
    public IEnumerator AnimFlash()
    {
        SetShader(flashShader);
        yield return new WaitSeconds(Tuning.FlashSeconds);
        if (bBersekShader) SetShader(rimShader);
        else RestoreShaders();
    }

    private void StartFrost() => _frost = StartRoutine(Frost(), nameof(Frost));

    /// <summary>The freeze: the hero stops and its materials take the frozen texture for <see cref="fFrostTime"/> seconds of play.</summary>
    public IEnumerator Frost()
    {
        PauseHero();
        bFrost = true;
        foreach (var m in Materials()) m.MainTexture = FrozenTexture;
        yield return new WaitSeconds(fFrostTime);
        _frost = null;
        RestoreTextures();
        bFrost = false;
        UnPauseHero();
    }

    /// <summary>Ends a freeze at once.</summary>
    public void unFrost()
    {
        StopRoutine(_frost);
        _frost = null;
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
