using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow.Offers;

/// <summary><c>--die death|timeout</c> (smoke runs): once the floor shows, the hero falls (or the floor's time runs out), so the panel's offers can be looked at.</summary>
public sealed class SmokeDeath : Behaviour
{
    public bool TimeOut;
    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true } || !manager.bStartGame) return;
        if (Heroes.Hero.Instance(World) is not { } hero) return;
        _done = true;
        if (TimeOut)
        {
            hero.TimeFail();
            return;
        }
        if (Core.MyInfo.Of(World).currentCharInfo is { } record) record.stat.fCurHP = record.stat.fDestHP = 0f;
        hero.Die();
    }
}
