using Nethercrawl.Game;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>The game scene on floor 1 with a new man, past its loading screen: the stage of the benchmarks that play on a real floor.</summary>
internal static class FloorOne
{
    public static (HeadlessHost host, Hero hero) Enter()
    {
        var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        GameSetup.Configure(w, new HostOptions());
        w.App.Settings.Set(LocalVideoAds.SecondsSetting, "0");
        var context = GameContext.Of(w);
        var record = new _CharacterInfo { nSex = 1 };
        NewCharacter.InitCharacterStat(context, record, DeviceLocale.English);
        NewCharacter.CreateSkillData(context, record);
        record.nMaxFloor = record.nCurrentFloor = 2;
        context.MyInfo.currentCharInfo = record;
        w.Scenes.LoadNow(GameScene.Name);
        host.RunUntil(() => w.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 60f, "floor 1");
        Gamemanager.Instance(w)!.LoadEndAndContinue();
        host.RunFor(1.5f);
        return (host, Hero.Instance(w)!);
    }

    /// <summary>Turns the stick a little each frame, so the hero walks (or is steered) in a circle and its pose and contacts change.</summary>
    public static void SteerInCircle(Platform.Input.InputSystem input, int frame)
    {
        float a = frame * 0.02f;
        input.SetLeftStick(new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)));
    }
}
