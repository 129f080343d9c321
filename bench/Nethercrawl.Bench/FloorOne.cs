using Nethercrawl.Game;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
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
        var timer = w.FindFirst<DungeonTimer>() ?? throw new InvalidOperationException("the floor has no timer");
        timer.Owner.AddComponent<ClockKeeper>().Timer = timer;
        return (host, Hero.Instance(w)!);
    }

    /// <summary>
    /// Winds the floor's clock back before it runs out: a benchmark plays far longer than the floor's 300 s, and a
    /// time-out would end the fight it measures. The clock still counts down and shows each second.
    /// </summary>
    private sealed class ClockKeeper : Behaviour
    {
        public DungeonTimer? Timer;

        protected override void Update()
        {
            if (Timer is { TimeLeft_Sec: < 120 } t) t.TimeLeft_Sec = 290;
        }
    }

    /// <summary>
    /// The floor's own monsters stay asleep where they lie, whatever cells the hero walks into: a benchmark that walks
    /// its hero among monsters it placed measures their fight, not the floor's monsters waking one by one.
    /// </summary>
    public static void KeepFloorAsleep(HeadlessHost host)
    {
        foreach (var waypoint in host.World.FindAll<Waypoint>(includeInactive: true)) waypoint.EnemyList.Clear();
    }

    /// <summary>The hero finds a plain weapon of an item-database row, wears it from the bag and takes up its class, as a player would.</summary>
    public static void Wield(HeadlessHost host, Hero hero, int itemId)
    {
        var context = GameContext.Of(host.World);
        var items = context.ItemManager;
        var weapon = items.GenerateItem(items.GetItemByID(itemId)!, 1, Game.Items.eRarity.eRarity_Normal, true)!;
        var bag = Game.Items.Inventory.Instance(host.World) ?? throw new InvalidOperationException("the floor has no bag");
        if (!bag.AddItem(weapon, true)) throw new InvalidOperationException("the bag took no weapon");
        bag.m_SelectedInvenItem = weapon;
        bag.EquipSeletedInvenItem(false);
        // The class in use: 1 melee, 3 gunner, 5 magician.
        hero.WeaponType = ((int)weapon.weaponType - 1) / 2 * 2 + 1;
        hero.ReserveWeaponChange = 0;
        hero.LoadEquipWeaponNShield();
        context.MyInfo.UpdateStat();
    }

    /// <summary>Turns the stick a little each frame, so the hero walks (or is steered) in a circle and its pose and contacts change.</summary>
    public static void SteerInCircle(Platform.Input.InputSystem input, int frame)
    {
        float a = frame * 0.02f;
        input.SetLeftStick(new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)));
    }
}
