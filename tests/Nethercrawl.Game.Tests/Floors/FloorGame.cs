using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Floors;

/// <summary>The game entered at the game scene with a saved character, as "Start Game" enters it; helpers to wait for the loading screen.</summary>
internal sealed class FloorGame : IDisposable
{
    public FloorGame(int maxFloor = 1, Action<GameContext>? beforeStart = null, HostOptions? options = null)
    {
        Game = new Flow.GameHost(options: options);
        // The between-floors video would cover the loading screen for seconds; here it answers at once.
        World.App.Settings.Set(LocalVideoAds.SecondsSetting, "0");
        var context = GameContext.Of(World);
        var record = new _CharacterInfo { nSex = 1 };
        NewCharacter.InitCharacterStat(context, record, DeviceLocale.English);
        NewCharacter.CreateSkillData(context, record);
        record.nMaxFloor = record.nCurrentFloor = maxFloor * 2;
        context.MyInfo.Save_CharacterInfo(record);
        context.MyInfo.currentCharInfo = record;
        beforeStart?.Invoke(context);
    }

    public Flow.GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public Gamemanager Manager => Gamemanager.Instance(World) ?? throw new InvalidOperationException("the game scene is not loaded");

    public _CharacterInfo Record => MyInfo.Of(World).currentCharInfo!;

    public FloorGame Enter()
    {
        Host.LoadScene(GameScene.Name);
        return this;
    }

    public bool ContinueShown => World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true };

    /// <summary>Runs until the loading screen offers its continue tap (the floor is built).</summary>
    public FloorGame UntilReady(float seconds = 30f)
    {
        Host.RunUntil(() => ContinueShown, seconds, "the loading screen's continue");
        return this;
    }

    /// <summary>Taps continue and waits until the loading screen has gone and the cover is off.</summary>
    public FloorGame Continue()
    {
        Host.Press(GameScene.ContinuePath);
        Host.RunUntil(() => Manager.LoadingRoot is { ActiveSelf: false } && Manager.FadeImage is { } f && !f.Owner.ActiveSelf, 5f, "the floor revealed");
        return this;
    }

    /// <summary>Runs until the title sequence has ended: play started, the mode buttons back.</summary>
    public FloorGame UntilPlaying(float seconds = 10f)
    {
        Host.RunUntil(() => Manager.bStartGame && Manager.RootModeButton is { ActiveSelf: true } && !Manager.TitleRunning, seconds, "the title sequence's end");
        return this;
    }

    public IReadOnlyList<string> Log => World.Log.Recent;

    public void Dispose() => Game.Dispose();
}
