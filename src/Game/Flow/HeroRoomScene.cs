using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The scene play starts in while the dungeon is not yet playable: the character on the stage, and the way back to selection.</summary>
public static class HeroRoomScene
{
    public const string Name = CharacterSelect.GameSceneName;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var node = Stage.Build(world, new Vector3(0, 1.5f, -5.3f));
        var canvas = ScreenKit.Canvas(world, CharacterSelectScene.CanvasName).Owner;
        var room = canvas.AddComponent<HeroRoom>();
        room.HeroNode = node;
        var back = ScreenKit.Button(canvas, "Back", UiFactory.TopLeft, new Vector2(32, -26), new Vector2(200, 56), ScreenKit.SecondaryButton, room.Back, 24);
        back.Owner.Rect().Pivot = new Vector2(0, 1);
        room.BackLabel = ScreenKit.LabelOf(back);
        room.FadeImage = ScreenKit.FadeCover(canvas);
    }
}

/// <summary>Shows the current character and goes back to character selection on the back key or the back button.</summary>
public sealed class HeroRoom : Behaviour
{
    public SceneObject? HeroNode;
    public UiText? BackLabel;
    public UiImage? FadeImage;

    private bool _leaving;
    private Routine? _opening;

    protected override void Start()
    {
        if (BackLabel.Exists()) BackLabel.Text = LocalizationText.Of(World).GetText("Menu_Exit");
        var record = MyInfo.Of(World).currentCharInfo;
        if (record is not null && HeroNode.Exists()) HeroPreview.Show(HeroNode, record, ItemManager.Of(World));
        if (FadeImage.Exists()) _opening = StartRoutine(ScreenFade.Out(FadeImage, Clock));
    }

    protected override void Update()
    {
        if (InputSystem.Of(World).BackPressed) Back();
    }

    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        // The back key is not stopped by the cover: the room's own fade may still be running, and would switch the cover off.
        if (_opening is not null) StopRoutine(_opening);
        StartRoutine(Leave());
    }

    private System.Collections.IEnumerator Leave()
    {
        if (FadeImage.Exists()) yield return ScreenFade.In(FadeImage, Clock);
        World.Scenes.Load(CharacterSelectScene.Name);
    }
}
