namespace Nethercrawl.Game.Flow;

/// <summary><c>--result floor|fail</c> (smoke runs): once play is under way the floor counts some gold and gems found and its result window opens, after a clear or after a time-out.</summary>
public sealed class SmokeResult : Platform.Behaviour
{
    public const int GoldFound = 1234, GemsFound = 57;

    public bool TimedOut;

    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true } || !manager.bStartGame) return;
        _done = true;
        manager.nGoldInDungeon = GoldFound;
        manager.nSPInDungeon = GemsFound;
        if (TimedOut && Heroes.Hero.Instance(World) is { } hero) hero.bTimeFail = true;
        manager.OpenLevelResultWindow();
    }
}
