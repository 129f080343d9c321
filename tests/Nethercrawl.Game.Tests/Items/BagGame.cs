using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Items;

/// <summary>The game scene on floor 1 with the real bag: a new man (his seven starting pieces worn, 20 potions, the relics), play started.</summary>
internal sealed class BagGame : IDisposable
{
    private readonly string _folder;
    private readonly bool _ownsFolder;

    /// <param name="edit">Changes the new character before the scene starts (more items, another bag size…).</param>
    /// <param name="load">Starts from the save file of the folder instead of a new character.</param>
    public BagGame(Action<_CharacterInfo>? edit = null, string? folder = null, bool load = false, int language = DeviceLocale.English)
    {
        _ownsFolder = folder is null;
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(_folder, 1f / 60f, 7);
        Host.World.App.DeviceLanguage = language;
        GameSetup.Configure(Host.World, new HostOptions());
        if (load) Context.MyInfo.Load_CharacterInfo();
        else
        {
            var record = new _CharacterInfo { nSex = 1 };
            NewCharacter.InitCharacterStat(Context, record, World.App.DeviceLanguage);
            record.nMaxFloor = record.nCurrentFloor = 2;
            edit?.Invoke(record);
            Context.MyInfo.currentCharInfo = record;
        }
        Context.Title = new TitleStandIn(World);
        World.App.Settings.Set(LocalVideoAds.SecondsSetting, "0");
        Host.LoadScene(GameScene.Name);
        Host.RunUntil(() => World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the loading screen's continue");
        Host.Press(GameScene.ContinuePath);
        Host.RunUntil(() => Manager.LoadingRoot is { ActiveSelf: false } && Manager.bStartGame, 5f, "the floor revealed");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string Folder => _folder;

    public GameContext Context => GameContext.Of(World);

    public Gamemanager Manager => Gamemanager.Instance(World) ?? throw new InvalidOperationException("the game scene is not loaded");

    public Inventory Bag => Inventory.Instance(World) ?? throw new InvalidOperationException("the scene has no bag");

    public Hero_Main Hero => World.FindFirst<Hero_Main>() ?? throw new InvalidOperationException("the scene has no hero");

    public _CharacterInfo Record => Context.MyInfo.currentCharInfo!;

    public string Text(string key) => Context.Text.GetText(key);

    public void Do(Action action)
    {
        Host.Post(action);
        Host.Step();
    }

    /// <summary>The record as the save file holds it.</summary>
    public _CharacterInfo? Saved() => new CharacterSaveFile(World.App, World.Log).Read();

    /// <summary>The bag or costume slot showing the item.</summary>
    public UIItemSlot SlotOf(ItemBase item) => Bag.GetItemSlot(item) ?? Bag.UIAvatarSlotList.FirstOrDefault(s => ReferenceEquals(s.GetItemInfo(), item))
        ?? throw new InvalidOperationException("no bag slot holds " + item.ItemName);

    public ItemBase Worn(eEquipType type, eWeaponType cls = eWeaponType.eWeaponType_NONE) =>
        Bag.GetEquipItem(type, cls) ?? throw new InvalidOperationException("nothing worn in " + type);

    /// <summary>An item of a template generated as a drop would be, not yet in the bag.</summary>
    public ItemBase Make(int id, int level = 10, eRarity rarity = eRarity.eRarity_Rare)
    {
        var items = Context.ItemManager;
        items.LoadDB();
        return items.GenerateItem(items.GetItemByID(id)!, level, rarity, true) ?? throw new InvalidOperationException("no item " + id);
    }

    /// <summary>Adds an item to the bag as a pickup does; fails the test when it finds no room.</summary>
    public ItemBase Add(ItemBase item)
    {
        if (!Bag.AddItem(item, true)) throw new InvalidOperationException("the bag took no " + item.ItemName);
        return item;
    }

    /// <summary>Taps a slot and equips the selected item with the panel's equip button.</summary>
    public void Equip(ItemBase item)
    {
        Do(() => Manager.OpenMenuWindow());
        Do(() => SlotOf(item).OnTap());
        Host.Press(BagWindow.InvenTooltipPath + "/Buttons/EquipButton");
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
