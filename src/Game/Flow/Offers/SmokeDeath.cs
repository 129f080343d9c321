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
            // The floor's own countdown runs out a second later, as it would after five minutes.
            if (World.Find(GameHud.TimerPath)?.GetComponent<DungeonTimer>() is { } timer) timer.TimeLeft_Sec = 1;
            else hero.TimeFail();
            return;
        }
        if (Core.MyInfo.Of(World).currentCharInfo is { } record) record.stat.fCurHP = record.stat.fDestHP = 0f;
        hero.UpdateHPBar();
        hero.Die();
    }
}

/// <summary><c>--level-up LEVEL</c> (smoke runs): once the floor shows, the hero reaches LEVEL by a level-up, with its effect, notices and the unlock banners of the rows it passes.</summary>
public sealed class SmokeLevelUp : Behaviour
{
    public int Level = 2;
    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true } || !manager.bStartGame) return;
        if (Core.MyInfo.Of(World).currentCharInfo is not { } record) return;
        _done = true;
        record.nLevel = Level - 1;
        record.nXp = record.nLevel * ExperienceTable.Of(Core.GameContext.Of(World).Definitions).NeedPerLevel;
        manager.AddXP(0f);
    }
}
