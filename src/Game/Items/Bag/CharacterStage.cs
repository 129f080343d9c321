using System.Numerics;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Items;

/// <summary>The hero's likeness beside the bag: a stage far below the floor where a camera films a copy of the hero's model into a texture the bag shows.</summary>
/// <remarks>The stage is on only while the bag tab shows; the copy idles and sways on real time, as play is paused meanwhile.</remarks>
public sealed class CharacterStage : Behaviour
{
    public const string TextureName = "MenuHero";
    public const string StageName = "MenuStage";

    /// <summary>Far below anything a floor holds, out of the game camera's reach.</summary>
    public static readonly Vector3 StagePosition = new(0f, -3000f, 0f);

    public SceneObject? Stage;

    /// <summary>Builds the stage (switched off): the likeness's node with its animator and sway, and the camera into <see cref="TextureName"/>.</summary>
    public static SceneObject BuildStage(World world, int width, int height)
    {
        var stage = world.CreateObject(StageName, StagePosition, Quaternion.Identity);
        var node = world.CreateObject("Model", stage);
        var animator = node.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var sway = node.AddComponent<Turntable>();
        sway.Speed = 25f;
        sway.Sway = 28f;
        var window = stage.AddComponent<UI_CharacterWindow>();
        window.nodeModel = node;
        var camObject = world.CreateObject("Camera", stage);
        // In front of the likeness (which faces +z), a little above its middle, looking back at it.
        camObject.Transform.LocalPosition = new Vector3(0f, UI_CharacterWindow.ModelScale * 0.95f, UI_CharacterWindow.ModelScale * 4f);
        camObject.Transform.LocalRotation = MathEx.Euler(0f, 180f, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = false;
        cam.Orthographic = true;
        cam.OrthographicSize = UI_CharacterWindow.ModelScale * 1.12f;
        cam.Near = 1f;
        cam.Far = UI_CharacterWindow.ModelScale * 8f;
        cam.Background = new Color(0.12f, 0.11f, 0.15f);
        cam.Depth = 2;
        cam.TargetTexture = new RenderTexture(TextureName, width, height);
        stage.SetActive(false);
        return stage;
    }

    protected override void OnEnable()
    {
        if (!Stage.Exists()) return;
        // The likeness moves as the hero does: the hero's own animations.
        if (Stage.Find("Model")?.GetComponent<Animator>() is { } animator && Heroes.Hero.Instance(World)?.AnimatorControl is { Controller: { } controller })
            animator.Controller = controller;
        Stage.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Stage.Exists()) Stage.SetActive(false);
    }
}
