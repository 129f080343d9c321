using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;
using Camera = Nethercrawl.Platform.Rendering.Camera;

namespace Nethercrawl.Game.MiniMap;

/// <summary>Builds the minimap's objects under the game scene's "MiniMap" and its panel on the HUD.</summary>
/// <remarks>
/// Under "MiniMap": "MinimapItems" (the copy's pieces), "Tracker" over the hero's place with the map camera and the
/// hero's marker (its brush clears the fog), "KeeperDot", and "FOWQuad" with its never-clearing "FOWCamera".
/// The map camera draws the "MiniMap" layer into <see cref="MapTexture"/>, which the panel shows.
/// </remarks>
public static class MiniMapScene
{
    /// <summary>The render texture the map camera draws into, named for the HUD's raw image.</summary>
    public const string MapTexture = "MiniMap";
    public const string FogTexture = "MiniMapFog";
    public const string KeeperDotPath = "MiniMap/KeeperDot";
    public const string WaveExitDotPath = "MiniMap/WaveExitDot";
    public const string MarkerPath = "MiniMap/Tracker/Marker";

    /// <summary>The map is turned as the game camera looks, so up on the map is ahead on the screen.</summary>
    public const float MapYaw = 45f;

    /// <summary>A dot for an enemy, made switched off under "MiniMap" (the keeper's; a wave spawn portal makes its own).</summary>
    public const string EnemyDotTemplate = "MiniMap/EnemyDot";

    public static void Build(SceneObject minimap)
    {
        var world = minimap.World;
        var look = MiniMapKit.Of(world).Look;
        if (!world.Templates.Exists(EnemyDotTemplate))
            world.Templates.Register(EnemyDotTemplate, w =>
            {
                var dot = w.CreateObject("EnemyDot");
                dot.AddComponent<MiniMapEnemyDots>();
                Dot(dot, "Dot", look.KeeperColor, look.DotSize, 2.5f, PrimitiveShape.Sphere);
                dot.SetActive(false);
                return dot;
            });
        minimap.AddComponent<MiniMapGenerator>();
        world.CreateObject("MinimapItems", minimap);

        var tracker = world.CreateObject("Tracker", minimap);
        tracker.AddComponent<MiniMapCameraTracker>();
        var camObject = world.CreateObject("Camera", tracker);
        camObject.Transform.LocalPosition = new Vector3(0, look.CameraHeight, 0);
        camObject.Transform.LocalRotation = MathEx.Euler(90, MapYaw, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = false;
        cam.Orthographic = true;
        cam.OrthographicSize = look.ViewSize;
        cam.Near = 0.1f;
        cam.Far = look.CameraHeight + 60f;
        cam.Background = look.Background;
        cam.CullingMask = 1 << GameLayers.MiniMap;
        cam.Depth = 1;
        cam.TargetTexture = new RenderTexture(MapTexture, look.TextureSize, look.TextureSize);

        var marker = world.CreateObject("Marker", tracker);
        marker.Layer = GameLayers.MiniMap;
        var body = marker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sphere = marker.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = look.RevealRadius;
        marker.AddComponent<MiniMapPlayer>();
        Dot(marker, "Arrow", look.HeroColor, look.HeroSize, 3f, PrimitiveShape.Cone);
        var brush = Dot(marker, "Brush", new Color(0, 0, 0, 0), look.FogRadius * 2f, 0f, PrimitiveShape.Cylinder);
        brush.Owner.Layer = GameLayers.MiniMapFog;
        brush.SharedMaterial.SetFloat(Material.ReplaceProperty, 1f);

        var keeper = world.Instantiate(EnemyDotTemplate, minimap)!;
        keeper.Name = "KeeperDot";
        // The cleared wave battle's exit: a bigger gold ring, so it never reads as a monster.
        var exit = world.CreateObject("WaveExitDot", minimap);
        Dot(exit, "Dot", new Color(1f, 0.82f, 0.3f), look.DotSize * 1.8f, 2.6f, PrimitiveShape.Cylinder);
        exit.SetActive(false);

        var fogTexture = new RenderTexture(FogTexture, look.TextureSize, look.TextureSize);
        var quad = world.CreateObject("FOWQuad", minimap);
        quad.Layer = GameLayers.MiniMap;
        quad.Transform.Position = new Vector3(0, 3, 0);
        quad.Transform.LocalRotation = MathEx.Euler(90, 0, 0);
        var quadRenderer = quad.AddComponent<PrimitiveRenderer>();
        quadRenderer.Shape = PrimitiveShape.Quad;
        quadRenderer.Unlit = true;
        // Just under opaque, so it blends over the copy with the fog texture's alpha.
        quadRenderer.SharedMaterial = new Material(Shader.Find(Shader.Unlit), "MiniMap/Fog") { Color = new Color(1, 1, 1, 0.995f), MainTexture = fogTexture };
        var fogObject = world.CreateObject("FOWCamera", quad);
        // The quad's forward points down, so its camera stands behind it (above) and looks the same way.
        fogObject.Transform.LocalPosition = new Vector3(0, 0, -30f);
        var fog = fogObject.AddComponent<Camera>();
        fog.IsMain = false;
        fog.Orthographic = true;
        fog.Near = 0.1f;
        fog.Far = 80f;
        fog.Background = look.FogColor;
        fog.CullingMask = 1 << GameLayers.MiniMapFog;
        fog.Depth = 0;
        fog.ClearMode = CameraClearMode.Color;
        fog.TargetTexture = fogTexture;
    }

    private static Renderer Dot(SceneObject parent, string name, Color color, float size, float lift, PrimitiveShape shape)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Layer = GameLayers.MiniMap;
        obj.Transform.LocalPosition = new Vector3(0, lift, 0);
        obj.Transform.LocalScale = shape == PrimitiveShape.Cylinder ? new Vector3(size, 0.05f, size) : new Vector3(size, size * 0.4f, size);
        var r = obj.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Unlit = true;
        r.SharedMaterial = new Material(Shader.Find(Shader.Unlit), "MiniMap/" + name) { Color = color };
        return r;
    }

    /// <summary>The HUD's minimap panel, top right: the map and the floor's name under it.</summary>
    public static (SceneObject Panel, UiText FloorInfo) Panel(SceneObject canvas)
    {
        var panel = ScreenKit.Panel(canvas, "MiniMapUI", UiFactory.TopRight, new Vector2(-20, -20), new Vector2(260, 306), new Color(0.05f, 0.05f, 0.07f, 0.78f));
        panel.Owner.Rect().Pivot = new Vector2(1, 1);
        panel.RaycastTarget = false;
        var map = UiFactory.Element(panel.Owner, "Map", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(240, 240)).Owner.AddComponent<UiRawImage>();
        map.Owner.Rect().Pivot = new Vector2(0.5f, 1f);
        map.Texture = MapTexture;
        map.RaycastTarget = false;
        var info = ScreenKit.Label(panel.Owner, "FloorInfo", new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(250, 40), 22, color: ScreenKit.Gold, bold: true);
        return (panel.Owner, info);
    }
}
