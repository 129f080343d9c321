using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The title sequence after the continue tap, as far as the hero needs it: play starts and attacks are allowed.</summary>
internal sealed class TitleStandIn(World world) : ITitleSequence
{
    public IEnumerator TitleTween()
    {
        if (Gamemanager.Instance(world) is { } manager) manager.bStartGame = true;
        if (world.FindFirst<Heroes.Hero>() is { } hero) hero.bNonAttacking = false;
        yield break;
    }
}

/// <summary>The hero at play on floor 1 of the game scene, headless: a new man, a bag stand-in for the equipment and potions, the floor revealed.</summary>
internal sealed class HeroGame : IDisposable
{
    public const string Canvas = Heroes.Hero.OverlayCanvas;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N"));

    /// <param name="withBag">False plays without the bag stand-in: with the game's own bag.</param>
    /// <param name="prepare">Changes the new character's record before the game scene loads it (a save holding other gear).</param>
    public HeroGame(float frameDelta = 1f / 60f, int seed = 7, bool withBag = true, Action<GameContext, _CharacterInfo>? prepare = null)
    {
        Host = new HeadlessHost(_folder, frameDelta, seed);
        GameSetup.Configure(Host.World, new HostOptions());
        var record = new _CharacterInfo { nSex = 1 };
        NewCharacter.InitCharacterStat(Context, record, World.App.DeviceLanguage);
        NewCharacter.CreateSkillData(Context, record);
        // Learned, so their buttons are open; the lock test takes them back.
        foreach (var skill in record.MySkillList) skill.bBuySkill = true;
        record.nMaxFloor = record.nCurrentFloor = 2;
        prepare?.Invoke(Context, record);
        Context.MyInfo.currentCharInfo = record;
        if (withBag) Context.Inventory = Bag;
        Context.Title = new TitleStandIn(World);
        // The between-floors video would cover the loading screen for seconds; here it answers at once.
        World.App.Settings.Set(LocalVideoAds.SecondsSetting, "0");
        Host.LoadScene(GameScene.Name);
        Host.RunUntil(() => World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the loading screen's continue");
        Host.Press(GameScene.ContinuePath);
        Host.RunUntil(() => Manager.LoadingRoot is { ActiveSelf: false } && Manager.bStartGame && !Hero.bNonAttacking, 5f, "the floor revealed");
        // Messages of the load (none the hero made) would only confuse the tests that read the message lines.
        Host.Step();
    }

    public Gamemanager Manager => Gamemanager.Instance(World) ?? throw new InvalidOperationException("the game scene is not loaded");

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameContext Context => GameContext.Of(World);

    public BagStandIn Bag { get; } = new();

    public Hero_Main Hero => World.FindFirst<Hero_Main>() ?? throw new InvalidOperationException("the scene has no hero");

    public _CharacterInfo Record => Context.MyInfo.currentCharInfo!;

    public heroStat Stat => Record.stat;

    /// <summary>A weapon of a type, as the bag would make one.</summary>
    public static ItemBase Weapon(eWeaponType type, int min = 10, int max = 10, int level = 1, eRarity rarity = eRarity.eRarity_Normal) => new()
    {
        ItemType = eItemType.eItemType_Weapon,
        weaponType = type,
        nItemID = 1,
        nWeaponDmgMin = min,
        nWeaponDmgMax = max,
        nItemLevel = level,
        Rarity = rarity,
        WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_Normal,
        EquipedType = eEquipType.eEquipType_LHand,
        bEquip = true,
    };

    /// <summary>Equips a weapon (the bag's part) without loading it.</summary>
    public ItemBase Wear(ItemBase weapon)
    {
        Bag.Weapons.RemoveAll(w => HeroPreview.isSameWeaponType(w.weaponType, weapon.weaponType));
        Bag.Weapons.Add(weapon);
        Record.MyEquipedList.Add(weapon);
        return weapon;
    }

    /// <summary>Equips a weapon and makes its class the one in use, as a completed weapon change leaves the hero.</summary>
    public ItemBase Equip(eWeaponType type)
    {
        var weapon = Wear(Weapon(type));
        Hero.WeaponType = ClassOf(type);
        Hero.LoadEquipWeaponNShield();
        Context.MyInfo.UpdateStat();
        return weapon;
    }

    public static int ClassOf(eWeaponType type) => type switch
    {
        eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun => 3,
        eWeaponType.eWeaponType_Wand or eWeaponType.eWeaponType_Staff => 5,
        _ => 1,
    };

    public void Press(string path) => Host.Press(Canvas + "/" + path);

    public HeldPointer Hold(string path) => Host.Hold(Canvas + "/" + path);

    public string TextOf(string path) => Host.TextOf(Canvas + "/" + path);

    public float FillOf(string path) => Host.FillOf(Canvas + "/" + path);

    public bool IsShown(string path) => Host.IsShown(Canvas + "/" + path);

    /// <summary>The message lines on screen, oldest first.</summary>
    public List<string> Messages()
    {
        var panel = World.Find(Canvas + "/MessageLine");
        var lines = new List<(float y, string text)>();
        if (panel is null) return [];
        foreach (var child in panel.Children)
            if (child.ActiveSelf && child.GetComponent<UiText>() is { } t) lines.Add((t.Rect.AnchoredPosition.Y, t.PlainText));
        return lines.OrderByDescending(l => l.y).Select(l => l.text).ToList();
    }

    public string TextFor(string key) => Context.Text.GetText(key);

    /// <summary>Runs one action on the game thread and steps a frame.</summary>
    public void Do(Action action)
    {
        Host.Post(action);
        Host.Step();
    }

    public Vector3 Position => Hero.Transform.Position;

    /// <summary>How far the hero could walk from where it stands along a flat world direction before a wall (a ray at knee height).</summary>
    public float FreeRun(Vector3 direction)
    {
        var from = Position + new Vector3(0f, 0.5f, 0f);
        return World.System<PhysicsSystem>().Raycast(from, Vector3.Normalize(direction), out var hit, 200f, GameLayers.WallMask) ? hit.Distance : 200f;
    }

    /// <summary>The flat direction of the longest free run of sixteen around the hero (of the four along the floor's grid, where the walls face them square).</summary>
    public Vector3 OpenDirection(bool alongGrid = false)
    {
        var best = Vector3.UnitZ;
        float far = -1f;
        for (int i = 0; i < 16; i += alongGrid ? 4 : 1)
        {
            var d = Vector3.Transform(Vector3.UnitZ, MathEx.Yaw(i * 22.5f));
            float run = FreeRun(d);
            if (run > far) (far, best) = (run, d);
        }
        return best;
    }

    /// <summary>The stick deflection (length 1) that walks the hero along a flat world direction, as seen through the game's camera.</summary>
    public Vector2 StickFor(Vector3 direction) => Playthrough.ScriptedPlayer.StickFor(World, direction);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
