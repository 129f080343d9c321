/*
 * Plays the hero's death, revival, time-out and retry in a running HeroGame and checks what the
 * player would see and lose. A test puts the hero into a state through g.Do, lets the host run
 * until the death panel opens, and then reads the panel's parts, the screen's grey, the hero's
 * layer and the dungeon timer. The panel opens only after the grey is complete, so its parts are
 * read after WaitForPanel. Tests that call Revival directly close the panel themselves first, as
 * the manager otherwise does.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroDeathTests
{
    private const string Die = HeroDiePanel.PanelName;

    /// <summary>Coin and gem pools of stand-ins, as the loot gives them.</summary>
    private static void Pools(HeroGame g)
    {
        foreach (var pool in new[] { ItemManager.CoinPool, ItemManager.GemPool })
        {
            g.World.Pools.Remove(pool);
            g.World.Pools.Create(pool, w =>
            {
                var o = w.CreateObject(pool);
                o.AddComponent<CoinStandIn>();
                return o;
            }, 2);
        }
    }

    /// <summary>
    /// Only objects taken out of the pool are active, so these are the ones the death threw.
    /// </summary>
    private static List<CoinStandIn> Spilled(HeroGame g, string pool) =>
        g.World.Pools.Get(pool)!.ActiveObjects.Select(o => o.GetComponent<CoinStandIn>()!).ToList();

    private static DungeonTimer Timer(HeroGame g) => g.World.Find(GameHud.TimerPath)!.GetComponent<DungeonTimer>()!;

    /// <summary>
    /// Looks at the part's own flag, not its parents', so it can be true while the panel itself is
    /// closed. A part that does not exist counts as not shown.
    /// </summary>
    private static bool Shown(HeroGame g, string part) => g.World.Find(HeroGame.Canvas + "/" + Die + "/" + part) is { ActiveSelf: true };

    /// <summary>
    /// Runs from 0, full colour, to 1, fully grey.
    /// </summary>
    private static float Grey(HeroGame g) => g.Hero.Grey!.effectAmount;

    /// <summary>
    /// The panel object has to exist even while closed; a missing one throws here instead of
    /// reading as closed.
    /// </summary>
    private static bool PanelOpen(HeroGame g) => g.World.Find(HeroGame.Canvas + "/" + Die)!.ActiveSelf;

    /// <summary>
    /// The default of three seconds leaves one to spare after the two the grey takes.
    /// </summary>
    private static void WaitForPanel(HeroGame g, float seconds = 3f) => g.Host.RunUntil(() => PanelOpen(g), seconds, "the death panel");

    /// <summary>
    /// Neighbouring rows such as 4 and 5, 14 and 15, or 99 and 100 sit on both sides of a step in
    /// the amounts. Rows with too little gold or gems show the cap: at level 5 the loss is 40, but
    /// only 30 gems are there to take.
    /// </summary>
    [Theory]
    // level, gold, gems, gold lost, gems lost, the revival's price
    [InlineData(1, 12, 0, 12, 0, 10)]
    [InlineData(4, 500, 500, 20, 20, 10)]
    [InlineData(5, 500, 30, 40, 30, 20)]
    [InlineData(14, 500, 500, 80, 80, 40)]
    [InlineData(15, 500, 500, 120, 120, 60)]
    [InlineData(25, 500, 500, 160, 160, 80)]
    [InlineData(40, 500, 500, 200, 200, 100)]
    [InlineData(60, 500, 500, 240, 240, 120)]
    [InlineData(99, 500, 500, 280, 280, 140)]
    [InlineData(100, 500, 500, 300, 300, 150)]
    [InlineData(250, 100, 1000, 100, 300, 150)]
    public void A_death_takes_the_levels_amount_of_gold_and_gems_at_most_what_there_is_and_spills_it(
        int level, int gold, int gems, int goldLost, int gemsLost, int price)
    {
        using var g = new HeroGame();
        Pools(g);
        (g.Record.nLevel, g.Record.nMoney, g.Record.nSP) = (level, gold, gems);
        // The price is half the level's amount before any cap, so at level 250 it stays 150
        // although only 100 gold can be lost.
        Assert.Equal(price, g.Manager.numDropFortune() / 2);
        g.Do(g.Hero.Die);

        Assert.Equal((gold - goldLost, gems - gemsLost), (g.Record.nMoney, g.Record.nSP));
        // Read back from the save file: the loss is already written when the death has been
        // handled, not at some later save.
        var saved = g.Context.SaveFile.Read()!;
        Assert.Equal((gold - goldLost, gems - gemsLost), (saved.nMoney, saved.nSP));
        // Gold is announced before gems, and the gem line comes even when 0 were lost.
        Assert.Equal([goldLost + g.TextFor("Message_DropGold"), gemsLost + g.TextFor("Message_DropGem")], g.Messages());

        // One coin carries the whole sum; the amount is not split over several.
        var coin = Assert.Single(Spilled(g, ItemManager.CoinPool));
        Assert.Equal(goldLost, Assert.IsType<Item_Gold>(coin.fotune).Gold);
        Assert.Equal((false, false, 2, 1), (coin.bGem, coin.bRuby, coin.Size, coin.Throws));
        Assert.InRange(coin.Transform.Position.Y - g.Position.Y, 1.45f, 1.55f);
        // With nothing to lose no gem is thrown, although the message still appears.
        if (gemsLost == 0) Assert.Empty(Spilled(g, ItemManager.GemPool));
        else
        {
            var gem = Assert.Single(Spilled(g, ItemManager.GemPool));
            Assert.Equal((gemsLost, false), (Assert.IsType<Item_Gem>(gem.fotune).GemCount, ((Item_Gem)gem.fotune!).bRuby));
            Assert.True(gem.bGem);
        }

        // The grey comes over two seconds; the panel, with the price, only once it is whole.
        g.Host.RunFor(1.9f);
        Assert.False(PanelOpen(g), "the panel waits for the grey");
        Assert.InRange(Grey(g), 0.9f, 0.99f);
        Assert.True(g.World.Find(HeroGame.Canvas + "/" + HeroDiePanel.BackdropName)!.ActiveSelf);
        // 1.9 and 0.3 seconds together pass the two-second mark, so the panel has to follow the
        // full grey almost at once.
        WaitForPanel(g, 0.3f);
        Assert.Equal(1f, Grey(g));
        Assert.Equal(price.ToString(), g.TextOf(Die + "/RStone/RStoneIcon/Text"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_offers_the_revivals_left_and_the_ways_off_the_floor(bool challenge)
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        // Set before the death, because the mode decides which ways off the floor the panel
        // offers: only giving up in a challenge, otherwise a retry or another floor.
        g.Manager.bChalangeMode = challenge;
        g.Do(hero.Die);
        WaitForPanel(g);
        Assert.Equal(g.TextFor("Game_Die_Die"), g.TextOf(Die + "/DieMessage"));
        // A fresh hero has one revival for gold and three for a video; the label shows the count
        // in brackets.
        Assert.Equal(g.TextFor("Game_Die_Resurrection") + "  (1)", g.TextOf(Die + "/RStone/Text"));
        Assert.Equal(g.TextFor("Game_Die_Resurrection") + "  (3)", g.TextOf(Die + "/Video/Text"));
        Assert.True(Shown(g, "RStone") && Shown(g, "Video"));
        Assert.False(Shown(g, "DojunFailMessage") || Shown(g, "ContinueExplore"));
        Assert.Equal((challenge, !challenge, !challenge), (Shown(g, "GiveUp"), Shown(g, "Retry"), Shown(g, "anotherFloor")));
        // Dead: no skill buttons, on the layer that nothing strikes, the clock held, the weapon volumes shut.
        Assert.False(g.IsShown(HeroHud.SkillButton(1)));
        Assert.Equal(GameLayers.GSW, hero.Owner.Layer);
        Assert.True(Timer(g).bPause);
        Assert.Equal(10000, hero.AnimatorControl!.GetInteger("state"));

        // With only video revivals left the gold button goes; with none at all only the failure line and the ways off.
        g.Do(() => { hero.nCanNumGoldRevival = 0; hero.Die(); });
        // Dying again while the panel is open refreshes its buttons, so they can be read without
        // another wait.
        Assert.False(Shown(g, "RStone"));
        Assert.True(Shown(g, "Video"));
        g.Do(() => { hero.nCanNumImmRevival = 0; hero.Die(); });
        Assert.False(Shown(g, "RStone") || Shown(g, "Video"));
        Assert.True(Shown(g, "DojunFailMessage"));
        // The leading 1 is the number of the floor the hero died on.
        Assert.Equal("1" + g.TextFor("Game_Die_Floor") + " " + g.TextFor("Game_Die_Failed"), g.TextOf(Die + "/DojunFailMessage"));
    }

    [Fact]
    public void A_revival_stands_the_hero_up_at_once_blinks_it_untouchable_and_gives_play_back_after_its_timeline()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var model = hero.Owner.Find(HeroPreview.ModelName)!;
        // Both health values go to 0, so that the refill checked below can only come from the
        // revival.
        g.Stat.fCurHP = g.Stat.fDestHP = 0f;
        g.Do(hero.Die);
        WaitForPanel(g);
        HeroDiePanel.Close(g.World);

        g.Do(hero.Revival);
        // All times below count from here, after the revival has been asked for, so the ranges
        // leave about a frame of slack.
        double start = g.World.Clock.Time;
        double Since() => g.World.Clock.Time - start;
        Assert.Same(hero.state_Revival, hero.currentState);

        // 0.2 s: up, refilled and idle, yet still dead to the world.
        g.Host.RunUntil(() => ReferenceEquals(hero.NextState, hero.state_Idle) || ReferenceEquals(hero.currentState, hero.state_Idle), 1f, "idle");
        // The wait ends as soon as idle is requested or entered, whichever is seen first, so the
        // time is that of the change itself.
        Assert.InRange(Since(), 0.19, 0.22);
        Assert.Equal(g.Stat.fMaxHP, g.Stat.fCurHP);
        Assert.Equal(g.Stat.fMaxMP, g.Stat.fCurMP);
        // Standing up does not end the death: flag, layer and clock hold until the timeline is
        // over, which keeps the hero untouchable.
        Assert.True(hero.bDie);
        Assert.Equal(GameLayers.GSW, hero.Owner.Layer);
        Assert.True(Timer(g).bPause);
        Assert.True(hero.Owner.Find("RevivalEffect")!.ActiveSelf);

        // The grey clears in a second and goes off; the body blinks eight times from 0.85 s on, every 0.3 s.
        var hides = new List<double>();
        // Below zero means not seen yet; only the first frame with the effect off is recorded.
        double greyOff = -1;
        // Remembers the last frame's state so that only the change from visible to hidden is
        // noted; a blink that lasts several frames counts once.
        bool was = model.ActiveSelf;
        g.Host.RunUntil(() =>
        {
            if (was && !model.ActiveSelf) hides.Add(Since());
            was = model.ActiveSelf;
            if (greyOff < 0 && !hero.Grey!.Enabled) greyOff = Since();
            return !hero.bDie;
        }, 3.5f, "the end of the revival");
        Assert.InRange(greyOff, 0.98, 1.05);
        Assert.Equal(8, hides.Count);
        // The eighth blink, i = 7, is due at 0.85 + 2.1 = 2.95 s, just before the end at 3.1 s. A
        // hide may be seen up to 20 ms late because the model is sampled once a frame.
        for (int i = 0; i < hides.Count; i++) Assert.InRange(hides[i], 0.85 + 0.3 * i - 0.001, 0.85 + 0.3 * i + 0.02);

        // 3.1 s: play again.
        Assert.InRange(Since(), 3.09, 3.12);
        Assert.True(model.ActiveSelf);
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        Assert.False(Timer(g).bPause);
        Assert.True(g.IsShown(HeroHud.SkillButton(1)));
    }

    [Fact]
    public void Walking_during_the_blink_is_allowed_and_dying_again_is_not()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        g.Do(hero.Die);
        // The manager's revival closes the panel first.
        HeroDiePanel.Close(g.World);
        g.Do(hero.Revival);
        // Past the 0.2 s at which the hero stands up and well short of the 3.1 s at which it can
        // be hurt again.
        g.Host.RunFor(0.3f);
        Assert.Same(hero.state_Idle, hero.currentState);
        // Far more than the hero's health, so a hit that counted could not go unnoticed.
        var hit = HeroFights.Hit(g.World, 1_000_000m);
        float hp = g.Stat.fCurHP;
        g.Do(() => hero.ApplyDamage(hit));
        Assert.Equal(hp, g.Stat.fCurHP);
        var from = g.Position;
        using (g.Host.HoldJoystick(g.StickFor(g.OpenDirection())))
            g.Host.RunFor(0.5f);
        Assert.True((g.Position - from).Length() > 1f, $"the hero walks while it blinks: {g.Position - from} {hero.currentState} {hero.rg!.Velocity} {hero.rg.IsKinematic}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_time_out_greys_the_floor_and_offers_to_explore_on_without_the_clock(bool challenge)
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        g.Manager.bChalangeMode = challenge;
        g.Do(hero.TimeFail);
        // A time-out is not a death: the hero is barred from fighting by its own flags, yet ends
        // up on the same layer.
        Assert.True(hero.bNonAttacking && hero.bTimeFail);
        Assert.Equal(GameLayers.GSW, hero.Owner.Layer);
        Assert.False(g.IsShown(HeroHud.SkillButton(1)));
        WaitForPanel(g);
        Assert.Equal(g.TextFor("Timeout"), g.TextOf(Die + "/DieMessage"));
        // There is nothing to revive from, so neither revival is offered even though the hero has
        // some left.
        Assert.False(Shown(g, "RStone") || Shown(g, "Video"));
        Assert.True(Shown(g, "DojunFailMessage"));
        Assert.Equal((challenge, !challenge, !challenge, !challenge),
            (Shown(g, "GiveUp"), Shown(g, "Retry"), Shown(g, "anotherFloor"), Shown(g, "ContinueExplore")));

        // Going on (the manager's "ContinueExplore" asks for idle): play back, the grey clearing, the time-out remembered.
        g.Do(hero.SetIdle);
        Assert.Same(hero.state_Idle, hero.currentState);
        Assert.False(hero.bNonAttacking);
        // The flag has to outlive the return to play, while bNonAttacking is lifted.
        Assert.True(hero.bTimeFail);
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        Assert.True(g.IsShown(HeroHud.SkillButton(1)));
        g.Host.RunFor(2.1f);
        Assert.Equal(0f, Grey(g));
        // Here the effect fades to 0 but stays switched on, whereas a revival switches it off.
        Assert.True(hero.Grey!.Enabled);
    }

    [Fact]
    public void Retry_rebuilds_the_floor_with_the_hero_revived_and_the_colour_back()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        g.Stat.fCurHP = g.Stat.fDestHP = 0f;
        g.Do(hero.Die);
        WaitForPanel(g);
        g.Press(Die + "/Retry");
        Assert.False(PanelOpen(g));
        // Building the floor takes a while, hence the long limit. The hero must already be alive
        // and in colour while the continue button waits, before play starts.
        g.Host.RunUntil(() => g.World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the rebuilt floor's continue");
        Assert.False(hero.bDie);
        Assert.Equal(g.Stat.fMaxHP, g.Stat.fCurHP);
        Assert.False(hero.Grey!.Enabled);
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        g.Host.Press(GameScene.ContinuePath);
        // Both conditions are needed: the game can only be called running once the hero may fight
        // again as well.
        g.Host.RunUntil(() => g.Manager.bStartGame && !hero.bNonAttacking, 5f, "play on the rebuilt floor");
        Assert.Same(hero.state_Idle, hero.currentState);
    }

    [Fact]
    public void Retry_while_a_level_change_is_under_way_leaves_the_panel_up()
    {
        using var g = new HeroGame();
        g.Do(g.Hero.Die);
        WaitForPanel(g);
        g.Do(() => g.Manager.BuildCurrentLevel());
        // Makes sure the change is really under way; otherwise the retry would be free to go ahead
        // and the test would prove nothing.
        Assert.True(g.Manager.IsTransitioning);
        // (The fade cover stops a finger; this is the button's call.)
        g.Do(g.Manager.RetryAfterDeath);
        // A retry that is accepted closes the panel, so an open one means the call was turned
        // down.
        Assert.True(PanelOpen(g));
    }

    [Fact]
    public void The_evade_and_death_layer_lets_the_monsters_blows_through_and_the_whirlwinds_only_their_bodies()
    {
        using var g = new HeroGame();
        // True from GetIgnoreLayerCollision means the two layers pass through each other. Ground
        // and walls must stay solid on both hero layers, or the hero would drop through the floor
        // or leave the room.
        var physics = g.World.System<PhysicsSystem>();
        foreach (int layer in new[] { GameLayers.CollEnemy, GameLayers.CollEnemyWeapon, GameLayers.Ragdoll, GameLayers.PlayerOnly })
            Assert.True(physics.GetIgnoreLayerCollision(GameLayers.GSW, layer), $"GSW against {layer}");
        foreach (int layer in new[] { GameLayers.Ground, GameLayers.Wall, GameLayers.Stair })
            Assert.False(physics.GetIgnoreLayerCollision(GameLayers.GSW, layer), $"GSW against {layer}");
        foreach (int layer in new[] { GameLayers.CollEnemy, GameLayers.Ragdoll })
            Assert.True(physics.GetIgnoreLayerCollision(GameLayers.GWE, layer), $"GWE against {layer}");
        foreach (int layer in new[] { GameLayers.CollEnemyWeapon, GameLayers.PlayerOnly, GameLayers.Wall, GameLayers.Ground })
            Assert.False(physics.GetIgnoreLayerCollision(GameLayers.GWE, layer), $"GWE against {layer}");

        // A monster's blow that lands on a hero on "GSW" is not felt.
        var hero = g.Hero;
        // The hero is alive and set on the layer by hand, so nothing but the layer can keep the
        // blow from landing.
        g.Do(() => hero.Owner.Layer = GameLayers.GSW);
        var blow = HeroFights.Hit(g.World, 50m);
        var box = blow.Owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new System.Numerics.Vector3(3f);
        float hp = g.Stat.fCurHP;
        // The three-unit trigger box is centred one unit above the hero's position and so
        // surrounds it; on the ordinary layer it would overlap the hero.
        blow.Owner.Transform.Position = g.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        g.Host.RunFor(0.1f);
        Assert.Equal(hp, g.Stat.fCurHP);
    }
}
