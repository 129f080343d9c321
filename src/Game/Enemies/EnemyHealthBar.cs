using System.Numerics;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Enemies;

/// <summary>The floating health bar over an enemy or a mercenary: a dark frame and a filled bar in its kind's colour, facing the camera.</summary>
/// <remarks>
/// The bar lives on the world canvas "Canvas(HealthBar)" under "HealthBar"; its owner places it over itself each frame it
/// moves. Its root is scaled so that one canvas unit is a centimetre: a size of 1.1 is a bar 1.1 m wide.
/// </remarks>
public sealed class EnemyHealthBar : Behaviour, IEnemyHealthBar
{
    /// <summary>The template every kind uses unless it names another (or none).</summary>
    public const string Template = "Prefabs/EnemyHealthBar";

    /// <summary>Where enemies make their bars.</summary>
    public const string ParentPath = FloatingTextTemplates.HealthBarCanvas + "/HealthBar";

    public static readonly Color NormalColor = new(0.8f, 0f, 0f, 1f);
    public static readonly Color ChampionColor = new(1f, 0.5f, 0f, 1f);
    public static readonly Color FriendColor = new(0.3f, 0.3f, 1f, 1f);

    private const float UnitsPerMetre = 100f;
    private const float Height = 20f;
    private const float Border = 3f;

    public UiImage? HealthImage;
    public UiImage? Frame;
    public Camera? m_Camera;

    protected override void Awake() => m_Camera = Camera.Main(World);

    protected override void OnEnable() => Billboard();

    public void SetNoramlBar() => SetColour(NormalColor);

    public void SetChampionBar() => SetColour(ChampionColor);

    public void SetFriendBar() => SetColour(FriendColor);

    private void SetColour(Color c)
    {
        if (HealthImage is not null) HealthImage.Color = c;
    }

    public void SetSize(float fSize)
    {
        float width = MathF.Max(0.01f, fSize) * UnitsPerMetre;
        if (Frame is not null) Frame.Rect.SizeDelta = Frame.Rect.SizeDelta with { X = width + 2f * Border };
        if (HealthImage is not null) HealthImage.Rect.SizeDelta = HealthImage.Rect.SizeDelta with { X = width };
    }

    public void SetHPRatio(float FillAmount)
    {
        if (HealthImage is not null) HealthImage.FillAmount = float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);
    }

    /// <summary>Looks the way the camera looks, so the bar lies flat on the screen.</summary>
    public void Billboard()
    {
        if (!Owner.ActiveInHierarchy) return;
        if (!m_Camera.Exists()) m_Camera = Camera.Main(World);
        if (!m_Camera.Exists()) return;
        var cam = m_Camera.Transform;
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }

    /// <summary>Builds the bar: a frame with the normal-coloured fill over it, full, 1 m wide.</summary>
    public static SceneObject Create(World world)
    {
        var root = world.CreateObject("EnemyHealthBar");
        root.Rect().Set(UiFactory.Center, UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(UnitsPerMetre, Height));
        root.Transform.LocalScale = new Vector3(1f / UnitsPerMetre);
        var frame = UiFactory.Image(root, "Frame", UiFactory.Center, Vector2.Zero, new Vector2(UnitsPerMetre + 2f * Border, Height + 2f * Border), new Color(0.05f, 0.04f, 0.05f, 0.85f));
        frame.RaycastTarget = false;
        var fill = UiFactory.Image(root, "HP", UiFactory.Center, Vector2.Zero, new Vector2(UnitsPerMetre, Height), NormalColor);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var bar = root.AddComponent<EnemyHealthBar>();
        (bar.Frame, bar.HealthImage) = (frame, fill);
        return root;
    }
}
