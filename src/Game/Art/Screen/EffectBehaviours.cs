/*
 * Supplies small components that animate an object's look or end its life. They work independently
 * of one another, each keeping its state in its own fields. Dissolve, Fragmenet and SpriteAni wait
 * for a call (StartDissolve, Explore, SetAni) and then run as routines; the others are driven by
 * callbacks of their object such as Awake, OnEnable and Update. Renderers and bodies can be gone
 * before an effect ends, so they are checked with Exists before use.
 */
using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Art;

/// <summary>A dying enemy burns away: its materials take the dissolve look and their power falls until it is spent.</summary>
public sealed class Dissolve : Behaviour
{
    public const string PowerProperty = "_DissolvePower";

    /// <summary>Below this power the body has burnt away.</summary>
    public const float SpentPower = 0.2f;

    public Shader? dissolveShader;
    public Texture? dissolvePattern;
    public Color dissolveEmissionColor = new(1f, 0.45f, 0.1f);
    public float dissolveSpeed = 0.1f;
    public Renderer[] MeshRenderer = [];
    public float sliceAmount;
    public bool bDissolve;

    public void StartDissolve()
    {
        // A shader set on the component wins, then the kit's dissolve shader, then the default
        // one, so the materials get a shader even if the lookup finds none.
        var shader = dissolveShader ?? Shader.Find(Shader.Dissolve) ?? Shader.Default;
        foreach (var r in MeshRenderer)
        {
            if (!r.Exists()) continue;
            foreach (var m in r.Materials)
            {
                m.Shader = shader;
                m.SetColor("_DissolveEmissionColor", dissolveEmissionColor);
                m.SetFloat("_DissolveEmissionThickness", -0.05f);
                m.SetTexture("_DissolveTex", dissolvePattern);
                m.SetTextureOffset("_DissolveTex", new Vector2(Random.Range(1f, 10f), Random.Range(1f, 10f)));
            }
        }
        // Has to be set before the routine starts, since Burn loops only while it is true.
        bDissolve = true;
        StartRoutine(Burn());
    }

    private IEnumerator Burn()
    {
        while (bDissolve)
        {
            sliceAmount -= Clock.DeltaTime * dissolveSpeed;
            foreach (var r in MeshRenderer)
            {
                if (!r.Exists()) continue;
                foreach (var m in r.Materials)
                {
                    // Maps slice 0 to power 0.65. The power passes below 0.2 once the slice is
                    // under about -0.574, so at the default speed of 0.1 a second the burn lasts
                    // some 5.7 seconds.
                    m.SetFloat(PowerProperty, sliceAmount * 0.7833269f + 0.65f);
                    // One spent material ends the burn, but only after this pass, so the rest
                    // still get the same last value.
                    if (m.GetFloat(PowerProperty) < SpentPower) bDissolve = false;
                }
            }
            yield return null;
        }
    }
}

/// <summary>A body that shatters: its fragments fly apart, then fade and switch off.</summary>
public sealed class Fragmenet : Behaviour
{
    public const string AlphaProperty = "_TexAlpha";

    public List<Rigidbody> rg = new();
    public Vector3 dir = new(0.7f, 0.7f, 0);
    public Vector3 torque;
    public float fMinForce = 300f, fMaxForce = 350f;
    public float fTorque = 5000f;
    public float fFadeTime = 1.5f;
    public bool bFade = true;
    public float fAlpha = 1f;

    protected override void Awake()
    {
        // The body's own Rigidbody is left out: the next line switches the listed owners off and
        // would otherwise switch off this object too.
        rg = Owner.GetComponentsInChildren<Rigidbody>(includeInactive: true).Where(b => b.Owner != Owner).ToList();
        foreach (var b in rg) b.Owner.SetActive(false);
        fMinForce = 350f;
        fMaxForce = 400f;
    }

    public void Explore()
    {
        foreach (var b in rg)
        {
            if (!b.Exists()) continue;
            b.Owner.SetActive(true);
            // The upward part is at least 0.5, so the vector never has zero length and each
            // fragment is thrown upward to some degree. Normalizing leaves the strength to the
            // force alone: (1.3, 0.5, 0) becomes about (0.93, 0.36, 0).
            dir = Vector3.Normalize(new Vector3(Random.Range(-1.3f, 1.3f), Random.Range(0.5f, 3f), Random.Range(-1.3f, 1.3f)));
            b.AddForce(dir * Random.Range(fMinForce, fMaxForce));
            torque = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            b.AddTorque(torque * fTorque);
        }
        StartRoutine(Fade());
    }

    /// <summary>
    /// Waits fFadeTime, then lowers the alpha by 0.5 a second: with the default 1.5 the fragments
    /// are gone about 3.5 seconds after Explore.
    /// </summary>
    private IEnumerator Fade()
    {
        bFade = true;
        fAlpha = 1f;
        yield return new WaitSeconds(fFadeTime);
        while (fAlpha > 0f)
        {
            // Clamped so that the last value written is exactly 0, which also ends the loop.
            fAlpha = MathF.Max(fAlpha - Clock.DeltaTime * 0.5f, 0f);
            foreach (var b in rg)
                if (b.Exists() && b.GetComponent<Renderer>() is { } r) r.Material.SetFloat(AlphaProperty, fAlpha);
            yield return null;
        }
        foreach (var b in rg)
            if (b.Exists()) b.Owner.SetActive(false);
        bFade = false;
    }
}

/// <summary>The colours of the ground warning marker.</summary>
public enum SignColor
{
    SignColor_RED = 0,
    SignColor_BLUE = 1,
}

/// <summary>The ground warning marker of an enemy's strike: fades in, holds, fades out and switches itself off.</summary>
public sealed class FadeDisable : Behaviour
{
    public const string TintProperty = "_TintColor";
    public static readonly Color Red = new(0.815f, 0.117f, 0f);
    public static readonly Color Blue = new(0.168f, 0f, 0.917f);

    public Renderer[] Rend = [];
    public float fFadeSpeed = 1f;
    public float fFreezeTime = 1.5f;
    public float fMaxAlpha = 1f;
    public float fAlpha;
    public float fFreezeAccumTime;
    public bool bFadeIn = true;

    /// <summary>
    /// Resets the whole cycle, so a marker is reused by switching it on again. Colour and size go
    /// back to red and 1 as well, so SetColor and SetSize count only when called after the
    /// switch-on.
    /// </summary>
    protected override void OnEnable()
    {
        fAlpha = 0f;
        fFreezeAccumTime = 0f;
        bFadeIn = true;
        Transform.LocalScale = Vector3.One;
        SetColor(SignColor.SignColor_RED);
        WriteAlpha();
    }

    /// <summary>
    /// Changes only the hue and keeps the current alpha, so it can be called in mid-fade. Any value
    /// but blue gives red.
    /// </summary>
    public void SetColor(SignColor color)
    {
        var tint = color == SignColor.SignColor_BLUE ? Blue : Red;
        foreach (var r in Rend)
        {
            if (!r.Exists()) continue;
            var m = r.Material;
            m.SetColor(TintProperty, tint with { A = m.GetColor(TintProperty).A });
        }
    }

    public void SetSize(float fSize) => Transform.LocalScale = new Vector3(fSize, 1f, fSize);

    /// <summary>
    /// With the defaults the marker takes 1 second to fade in, holds for 1.5 and fades out in 1,
    /// about 3.5 seconds in all.
    /// </summary>
    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (bFadeIn)
        {
            fAlpha = MathF.Min(fAlpha + dt * fFadeSpeed, fMaxAlpha);
            WriteAlpha();
            if (fAlpha >= fMaxAlpha) bFadeIn = false;
            return;
        }
        fFreezeAccumTime += dt;
        if (fFreezeAccumTime <= fFreezeTime) return;
        // Falls by 1 a second whatever fFadeSpeed is; that speed governs the fade-in alone.
        fAlpha = MathF.Max(fAlpha - dt, 0f);
        WriteAlpha();
        if (fAlpha <= 0f) Owner.SetActive(false);
    }

    private void WriteAlpha()
    {
        foreach (var r in Rend)
        {
            if (!r.Exists()) continue;
            var m = r.Material;
            m.SetColor(TintProperty, m.GetColor(TintProperty) with { A = fAlpha });
        }
    }
}

/// <summary>Frame-by-frame texture animations of a renderer, by name.</summary>
public sealed class SpriteAni : Behaviour
{
    public sealed class AniInfo
    {
        public string name = "";
        public string[] effect = [];
        public Texture[] sprites = [];
        public float perTime = 0.1f;
        public bool onLoop;
    }

    public List<AniInfo> infoList = new();
    public bool onEffect = true;
    public Renderer? spriteR;
    public Vector3 defaultScale;

    private Routine? _running;

    /// <summary>The frame shown last.</summary>
    public int Frame { get; private set; } = -1;

    protected override void Awake()
    {
        spriteR = GetComponent<Renderer>() ?? Owner.GetComponentInChildren<Renderer>(includeInactive: true);
        defaultScale = Transform.LocalScale;
    }

    /// <summary>
    /// An unknown name or a row without frames changes nothing, and the current animation runs on.
    /// With duplicate names the first row wins.
    /// </summary>
    public void SetAni(string key)
    {
        var row = infoList.FirstOrDefault(i => i.name == key);
        if (row is null || row.sprites.Length == 0) return;
        // Stopped first, or two routines would take turns writing the same texture.
        if (_running is { IsRunning: true }) StopRoutine(_running);
        _running = StartRoutine(row.onLoop ? Loop(row) : Once(row));
    }

    public void SetDestroy()
    {
        StopAllRoutines();
        _running = null;
    }

    private IEnumerator Loop(AniInfo row)
    {
        var wait = new WaitSeconds(row.perTime);
        // A random first frame lets copies of one animation run out of step; with four frames and
        // a start at 2 the order is 2, 3, 0, 1.
        int i = Random.Range(0, row.sprites.Length);
        while (true)
        {
            Show(row, i);
            yield return wait;
            i = (i + 1) % row.sprites.Length;
        }
    }

    private IEnumerator Once(AniInfo row)
    {
        var wait = new WaitSeconds(row.perTime);
        for (int i = 0; i < row.sprites.Length; i++)
        {
            Show(row, i);
            // No wait after the last frame: five frames at 0.1 seconds end after 0.4, with the
            // fifth left showing.
            if (i < row.sprites.Length - 1) yield return wait;
        }
    }

    private void Show(AniInfo row, int i)
    {
        Frame = i;
        if (spriteR.Exists()) spriteR.Material.MainTexture = row.sprites[i];
    }
}

/// <summary>Scrolls a trail's texture along it.</summary>
public sealed class scrollingTrail : Behaviour
{
    public Renderer? tail;
    public float scrollSpeed = 0.5f;

    private float _time;

    protected override void Update()
    {
        _time += Clock.DeltaTime;
        if (tail.Exists()) tail.Material.SetTextureOffset(Material.TextureProperty, new Vector2(_time * scrollSpeed, 0f));
    }
}

/// <summary>Scrolls a raw image's texture on real time, wrapping at one whole texture.</summary>
public sealed class ScrollingRawImage : Behaviour
{
    public float horizontalSpeed, verticalSpeed;
    public UiRawImage? myRawImage;

    protected override void Awake() => myRawImage ??= GetComponent<UiRawImage>();

    protected override void Update()
    {
        if (!myRawImage.Exists()) return;
        float dt = Clock.UnscaledDeltaTime;
        var uv = myRawImage.UvRect;
        float x = uv.X - horizontalSpeed * dt, y = uv.Y - verticalSpeed * dt;
        // Reaching a whole texture either way restarts at 0 and keeps the offset between -1 and 1;
        // 1.02 becomes 0, not 0.02.
        if (x <= -1f || x >= 1f) x = 0f;
        if (y <= -1f || y >= 1f) y = 0f;
        myRawImage.UvRect = uv with { X = x, Y = y };
    }
}

/// <summary>A vertical colour gradient over its text, bottom to top, while it is switched on.</summary>
public sealed class UGUI_FontGradient : Behaviour
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Black;

    protected override void OnEnable() => Apply();

    // Colours set after the switch-on (a template's set-up) still reach the text.
    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        if (GetComponent<UiText>() is { } text) text.Gradient = null;
    }

    private void Apply()
    {
        var gradient = new TextGradient(topColor, bottomColor);
        // Runs every frame through LateUpdate, so the text is written only when the gradient
        // differs.
        if (GetComponent<UiText>() is { } text && text.Gradient != gradient) text.Gradient = gradient;
    }
}

/// <summary>Destroys its object a while after it is made.</summary>
public sealed class Destroy : Behaviour
{
    public float lifetime = 2f;

    /// <summary>
    /// The lifetime is read in Awake, so a later change to the field has no effect.
    /// </summary>
    protected override void Awake() => World.Destroy(Owner, lifetime);
}

/// <summary>Counts its lifetime down every frame and destroys its object at 0.</summary>
public sealed class DestroyByTime : Behaviour
{
    public float lifetime;

    /// <summary>
    /// The field is the remaining time, so writing to it on the way lengthens or shortens the life.
    /// Left at its default of 0, the object goes on the first Update.
    /// </summary>
    protected override void Update()
    {
        lifetime -= Clock.DeltaTime;
        if (lifetime <= 0f) World.Destroy(Owner);
    }
}

/// <summary>Destroys its object a while after its start.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float selfdestruct_in = 4f;

    /// <summary>
    /// Reads the delay in Start, so a value set before then still counts.
    /// </summary>
    protected override void Start() => World.Destroy(Owner, selfdestruct_in);
}

/// <summary>A pooled flash: switched off, it is back in its pool and follows no parent any more.</summary>
public sealed class FlashDisable : Behaviour
{
    /// <summary>
    /// An object without a PoolMember is simply left alone.
    /// </summary>
    protected override void OnDisable() => GetComponent<PoolMember>()?.ForgetParent();
}

/// <summary>Switches its object off once its particle system has played out.</summary>
public sealed class SelfParticleSystemDisable : Behaviour
{
    public ParticleSystem? Particle;

    protected override void Awake() => Particle = GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        if (!Particle.Exists()) World.Log.Warn("ParticleSystemDisable " + Owner.Name + " could not find any particle systems!");
    }

    protected override void Update()
    {
        // Without a system there is nothing to wait for: said once when switched on, never again each frame.
        if (!Particle.Exists()) return;
        if (!Particle.IsAlive()) Owner.SetActive(false);
    }
}
