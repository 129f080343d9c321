using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The hero at play in a headless game: a new man, a bag stand-in for the equipment and potions, the hero's scene entered.</summary>
internal sealed class HeroGame : IDisposable
{
    public const string Canvas = Heroes.Hero.OverlayCanvas;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N"));

    public HeroGame(float frameDelta = 1f / 60f, int seed = 7)
    {
        Host = new HeadlessHost(_folder, frameDelta, seed);
        GameSetup.Configure(Host.World, new HostOptions());
        var record = new _CharacterInfo { nSex = 1 };
        NewCharacter.InitCharacterStat(Context, record, World.App.DeviceLanguage);
        NewCharacter.CreateSkillData(Context, record);
        // Learned, so their buttons are open; the lock test takes them back.
        foreach (var skill in record.MySkillList) skill.bBuySkill = true;
        Context.MyInfo.currentCharInfo = record;
        Context.Inventory = Bag;
        Host.LoadScene(HeroYardScene.Name);
        Host.Step(2);
    }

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

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
