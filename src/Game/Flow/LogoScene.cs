/*
 * Builds the opening scene in two layers: a camera, a light and a crest made of primitive shapes,
 * then an overlay canvas with the title, a thin rule and the version label. The canvas also
 * carries the VersionCheck and the Logo behaviour, which are wired together here. From then on
 * Logo drives the scene, using the cover to reveal it and to hide it before the next one loads.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The first scene: the studio's crest and the game's name on a dark stage, the version in the corner, behind a black cover.</summary>
public static class LogoScene
{
    public const string Name = "Logo";

    /// <summary>The game's name as drawn on the logo; a logo is artwork, not a translated text.</summary>
    public const string Wordmark = "NETHERCRAWL";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera", new Vector3(0, 1.2f, -6f), MathEx.Euler(4, 0, 0));
        var camera = cam.AddComponent<Camera>();
        camera.Background = new Color(0.03f, 0.025f, 0.04f);
        world.AmbientLight = new Color(0.35f, 0.32f, 0.38f);
        var key = world.CreateObject("Key Light", new Vector3(-2, 4, -5), MathEx.Euler(35, 25, 0));
        key.AddComponent<Light>().Color = new Color(1f, 0.9f, 0.78f);
        Crest(world, new Vector3(0, 1.55f, 0));

        var canvas = ScreenKit.Canvas(world, "Canvas(Overlay)").Owner;
        var title = ScreenKit.Label(canvas, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(900, 110), 84, bold: true, color: ScreenKit.Gold);
        title.Text = Wordmark;
        title.Gradient = new TextGradient(new Color(1f, 0.88f, 0.55f), new Color(0.8f, 0.45f, 0.18f));
        var rule = UiFactory.Image(canvas, "Rule", new Vector2(0.5f, 0.5f), new Vector2(0, -232), new Vector2(420, 3), new Color(0.95f, 0.76f, 0.36f, 0.7f));
        rule.RaycastTarget = false;
        var version = ScreenKit.Label(canvas, "Version", UiFactory.BottomRight, new Vector2(-24, 18), new Vector2(240, 34), 22, TextAlign.LowerRight, ScreenKit.DimInk);
        // With the pivot in the label's own lower right corner, the offset (-24, 18) is the gap
        // between that corner and the screen's corner.
        version.Owner.Rect().Pivot = new Vector2(1, 0);

        var check = canvas.AddComponent<VersionCheck>();
        check._textVersion = version;
        var logo = canvas.AddComponent<Logo>();
        // Logo polls this reference and goes on to character selection only through it; left
        // unset, the screen would stay up.
        logo.versionCheck = check;
        logo.FadeImage = ScreenKit.FadeCover(canvas);
    }

    /// <summary>A shield with two crossed blades and a glowing gem, swaying slowly.</summary>
    private static void Crest(World world, Vector3 at)
    {
        // Every part hangs below this node, so the turntable's sway moves the shield, blades and
        // gem as one piece.
        var crest = world.CreateObject("Crest", at, Quaternion.Identity);
        crest.AddComponent<Turntable>().Sway = 18f;
        Part(crest, "Shield", PrimitiveShape.Box, new Vector3(0, 0, 0.1f), new Vector3(1.5f, 1.8f, 0.2f), Vector3.Zero, new Color(0.22f, 0.2f, 0.3f));
        // The rim is 0.2 wider and higher than the shield, which leaves a border of 0.1 on each
        // side. Its front face lies at 0.12 - 0.08 = 0.04, behind the shield's at 0.1 - 0.1 = 0,
        // so from the camera at negative z only that border shows.
        Part(crest, "Rim", PrimitiveShape.Box, new Vector3(0, 0, 0.12f), new Vector3(1.7f, 2f, 0.16f), Vector3.Zero, new Color(0.78f, 0.6f, 0.28f));
        // A square turned by 45 degrees has a diagonal of 1.06 * 1.414, about 1.5, which equals
        // the shield's width. Centred near the shield's lower edge at -0.9, its lower half forms
        // the tip.
        Part(crest, "Point", PrimitiveShape.Box, new Vector3(0, -0.88f, 0.1f), new Vector3(1.06f, 1.06f, 0.2f), new Vector3(0, 0, 45), new Color(0.22f, 0.2f, 0.3f));
        Part(crest, "PointRim", PrimitiveShape.Box, new Vector3(0, -0.9f, 0.12f), new Vector3(1.2f, 1.2f, 0.16f), new Vector3(0, 0, 45), new Color(0.78f, 0.6f, 0.28f));
        // The sign mirrors the tilt, 38 degrees one way and 38 the other, so the two blades cross.
        foreach (int side in new[] { 1, -1 })
        {
            var blade = world.CreateObject(side > 0 ? "BladeR" : "BladeL", crest);
            // Negative z is toward the camera, which brings the blades in front of the shield's
            // face at 0.
            blade.Transform.LocalPosition = new Vector3(0, 0.1f, -0.08f);
            blade.Transform.LocalRotation = MathEx.Euler(0, 0, side * 38f);
            Part(blade, "Steel", PrimitiveShape.Box, new Vector3(0, 0.55f, 0), new Vector3(0.16f, 2.3f, 0.05f), Vector3.Zero, new Color(0.6f, 0.64f, 0.72f));
            Part(blade, "Guard", PrimitiveShape.Box, new Vector3(0, -0.62f, 0), new Vector3(0.6f, 0.1f, 0.12f), Vector3.Zero, new Color(0.78f, 0.6f, 0.28f));
            Part(blade, "Grip", PrimitiveShape.Cylinder, new Vector3(0, -0.86f, 0), new Vector3(0.1f, 0.4f, 0.1f), Vector3.Zero, new Color(0.35f, 0.2f, 0.12f));
        }
        var gem = Part(crest, "Gem", PrimitiveShape.Sphere, new Vector3(0, 0.05f, -0.12f), new Vector3(0.42f), Vector3.Zero, new Color(0.95f, 0.3f, 0.25f));
        // Unlit keeps the gem at its full colour, unshaded by the key light and the ambient light.
        gem.Unlit = true;
    }

    /// <summary>
    /// Position, scale and rotation (Euler angles in degrees) are relative to the parent, so a
    /// blade's pieces follow its tilt. The renderer is returned for further changes, as the gem
    /// needs.
    /// </summary>
    internal static PrimitiveRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector3 euler, Color color)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = MathEx.Euler(euler);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }
}
