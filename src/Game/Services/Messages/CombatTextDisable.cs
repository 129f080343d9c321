using System.Numerics;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Services;

/// <summary>A floating number or word over a fighter: rises and pulses on its curves for 1.2 s of game time, then returns to its pool.</summary>
public sealed class CombatTextDisable : Behaviour
{
    public static readonly Color CriticalColor = new(1f, 0.4f, 0f);
    public static readonly Color HeroDamageColor = new(1f, 0f, 0f, 1f);
    public static readonly Color GoodColor = new(0f, 1f, 0f, 1f);

    public Vector3 vPos;
    public float fAccumtime;
    public float fEndTime = 1.2f;
    public Curve heightScale = Curve.Constant(0f);
    public Curve AlphaScale = Curve.Constant(1f);
    public Curve CriticalScale = Curve.Constant(1f);
    public Curve CriticalheightScale = Curve.Constant(0f);
    public UiText? CombatText;
    public Camera? m_Camera;
    public bool bCrit;
    public bool bAvoid;
    public Vector3 InitPos;
    public bool bInvincible;
    public Vector3 InitScale = new(0.14f, 0.14f, 1f);

    protected override void Awake()
    {
        CombatText = GetComponent<UiText>() ?? GetComponentInChildren<UiText>(includeInactive: true);
        m_Camera = Camera.Main(World);
    }

    protected override void OnEnable()
    {
        fAccumtime = 0f;
        if (CombatText is not null) CombatText.Owner.Transform.LocalScale = InitScale;
        FaceCamera();
    }

    protected override void Start() => FaceCamera();

    /// <summary>Damage dealt to an enemy; a critical hit is orange and takes the critical curves.</summary>
    public void SetDamage(decimal damage, bool bCrit)
    {
        SetStyle(crit: bCrit, avoid: false, invincible: false);
        var colour = Color.White;
        if (bCrit && CombatText is not null) colour = CriticalColor with { A = CombatText.Alpha };
        Show(ItemManager.GetCountAlphbat(damage), colour, onTop: true);
    }

    /// <summary>Damage taken by the hero or a mercenary.</summary>
    public void SetHeroDamage(decimal damage)
    {
        SetStyle(crit: false, avoid: false, invincible: false);
        Show(ItemManager.GetCountAlphbat(damage), HeroDamageColor, onTop: false);
    }

    /// <summary>An enemy that ignores the hit.</summary>
    public void SetInvincible()
    {
        SetStyle(crit: false, avoid: false, invincible: true);
        Show("IMMUNE", GoodColor, onTop: true);
    }

    /// <summary>The hero dodged.</summary>
    public void SetHeroAvoid()
    {
        // The dodge style keeps the critical flag as it was, but the height and size rules test dodge first.
        bAvoid = true;
        bInvincible = false;
        Show("Dodge", GoodColor, onTop: false);
    }

    private void SetStyle(bool crit, bool avoid, bool invincible)
    {
        bCrit = crit;
        bAvoid = avoid;
        bInvincible = invincible;
    }

    private void Show(string text, Color colour, bool onTop)
    {
        InitPos = Transform.LocalPosition;
        if (CombatText is not null)
        {
            CombatText.Text = text;
            CombatText.Color = colour;
        }
        if (onTop) Owner.SetAsLastSibling();
    }

    protected override void Update()
    {
        fAccumtime += Clock.DeltaTime;
        if (fAccumtime >= fEndTime)
        {
            Owner.SetActive(false);
            return;
        }
        float t = fAccumtime;
        vPos = Transform.LocalPosition;
        vPos.Y = Height(t);
        Transform.LocalPosition = vPos;
        if (CombatText is not null) CombatText.Owner.Transform.LocalScale = InitScale * Size(t);
    }

    /// <summary>The local height of the text t seconds after it was set.</summary>
    public float Height(float t) =>
        bAvoid ? InitPos.Y + 17f * heightScale.Evaluate(t) - 1.5f
        : bCrit ? InitPos.Y + 22f * CriticalheightScale.Evaluate(t)
        : InitPos.Y + 17f * heightScale.Evaluate(t);

    /// <summary>The size factor of the text t seconds after it was set.</summary>
    public float Size(float t) =>
        bAvoid ? 0.7f * AlphaScale.Evaluate(t)
        : bCrit ? CriticalScale.Evaluate(t)
        : bInvincible ? 0.45f * AlphaScale.Evaluate(t)
        : AlphaScale.Evaluate(t);

    private void FaceCamera()
    {
        if (!m_Camera.Exists()) m_Camera = Camera.Main(World);
        if (!m_Camera.Exists()) return;
        var cam = m_Camera.Transform;
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }
}
