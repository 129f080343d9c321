using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>A floor item's name plate on the world canvas: a dark band, the name in its rarity's colour and the kind's icon, turned to the camera.</summary>
/// <remarks>One per pooled copy of "ItemNameToolTip". It faces the camera when it is shown and stays so while it is on.</remarks>
public sealed class ItemNameDisable : Behaviour
{
    public Camera? m_Camera;

    public UiImage? Background;

    public UiText? NameText;

    public UiImage? Icon;

    /// <summary>Canvas units the band reaches past the text on each axis (both sides together).</summary>
    public Vector2 Padding = new(18f, 10f);

    /// <summary>How far in from the band's left end the icon sits, in canvas units.</summary>
    public float IconInset = 14f;

    public float BackgroundAlpha = 0.72f;

    protected override void Awake() => m_Camera = Camera.Main(World);

    protected override void OnEnable()
    {
        if (Background is not null) Background.Enabled = true;
        NameText?.Owner.SetActive(true);
        Billboard();
    }

    /// <summary>Shows or hides the band, the name and the icon (the drop filter).</summary>
    public void Show(bool shown)
    {
        if (Background is not null) Background.Enabled = shown;
        NameText?.Owner.SetActive(shown);
        Icon?.Owner.SetActive(shown);
    }

    /// <summary>Takes the camera's orientation, so the plate reads flat on the screen.</summary>
    public void Billboard()
    {
        if (!m_Camera.Exists()) m_Camera = Camera.Main(World);
        if (m_Camera is null) return;
        var t = m_Camera.Transform;
        Transform.LookAt(Transform.Position + t.Forward, t.Up);
    }
}
