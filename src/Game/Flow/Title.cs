using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The level title on the HUD: the dungeon's name and the floor, shown and hidden by its tweens, and the challenge banner.</summary>
public sealed class Title : Behaviour, ITitleSequence
{
    public UiOpenCloseTween? StartTween, EndTween, ChallangeTween;
    public UiText? textDungeonName, textFloor;

    private GameContext Context => GameContext.Of(World);

    protected override void Awake() => Context.Title ??= this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.Title, this)) Context.Title = null;
    }

    public IEnumerator TitleTween() => Gamemanager.Instance(World)?.TitleTween() ?? Empty();

    private static IEnumerator Empty()
    {
        yield break;
    }
}
