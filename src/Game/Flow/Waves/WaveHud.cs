using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow.Waves;

/// <summary>The wave battle's progress bar on the overlay: the fill of counted seconds and the five phase markers that slide into it.</summary>
public static class WaveHud
{
    public const string Name = "WaveProgress";
    public const string FillPath = "Progress/Fill";
    public const string PhaseLight = "Phase";

    private static readonly Color Track = new(0.12f, 0.1f, 0.14f, 0.85f);
    private static readonly Color Marker = new(0.3f, 0.26f, 0.34f, 1f);

    public static string MarkerPath(int nPhase) => "Progress/Phase" + nPhase;

    /// <summary>Builds the bar under the overlay canvas, hidden: phase 1 shows it.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var root = UiFactory.Element(canvas, Name, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(960, 130)).Owner;
        // Authored in the bar's own units (915 long); shown a little smaller so it leaves the field in view.
        root.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        var progress = UiFactory.Element(root, "Progress", UiFactory.Center, Vector2.Zero, new Vector2(960, 130)).Owner;
        var track = UiFactory.Image(progress, "Track", UiFactory.TopLeft, new Vector2(20, -9), new Vector2(919, 22), Track, ScreenKit.PanelSprite);
        track.RaycastTarget = false;
        var fill = UiFactory.Image(progress, "Fill", UiFactory.TopLeft, new Vector2(22, -11), new Vector2(915, 18), ScreenKit.DangerButton);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        for (int i = 1; i <= WaveRules.PhaseCount; i++)
        {
            var marker = UiFactory.Image(progress, "Phase" + i, UiFactory.TopLeft, Vector2.Zero, new Vector2(40, 40), Marker, ScreenKit.GlowSprite);
            marker.RaycastTarget = false;
            var lit = UiFactory.Image(marker.Owner, PhaseLight, UiFactory.Center, Vector2.Zero, new Vector2(34, 34), ScreenKit.Gold, ScreenKit.GlowSprite);
            lit.RaycastTarget = false;
            lit.Owner.SetActive(false);
            ScreenKit.Label(marker.Owner, "Number", UiFactory.Center, Vector2.Zero, new Vector2(40, 40), 24, color: Color.White, bold: true).Text = i.ToString();
        }
        root.SetActive(false);
        return root;
    }
}
