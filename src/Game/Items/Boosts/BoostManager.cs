using System.Collections;
using System.Globalization;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Boosts;

/// <summary>The timed boosts: the running ones of the record count down every 2 s of play, show on the HUD and in the loading screen's panel, and the free random boost is offered there.</summary>
/// <remarks>
/// A singleton of the game scene; while it lives it answers <see cref="GameContext.Boosts"/> (whether a boost runs),
/// <see cref="GameContext.BoostClock"/> (the level changes' hooks) and the ads' random boost.
/// </remarks>
public sealed class BoostManager : Behaviour, IBoostManager, IBoostClock, IRandomBoostManager
{
    public const float TickSeconds = 2f;
    public const float RandomBoostSeconds = 1200f;
    public const float ShopBoostSeconds = 3599f;
    private static readonly WaitSeconds Tick = new(TickSeconds);
    private static readonly WaitSeconds GrantDelay = new(0.5f);

    /// <summary>The text key of each kind that shows; kind 0 and unknown kinds show nothing.</summary>
    public static string? KeyOf(BoostType type) => type switch
    {
        BoostType.Boost_ItemRarity => "Shop_Item_2xRare",
        BoostType.Boost_ItemDropProbability => "Shop_Item_2xRadius",
        BoostType.Boost_Experience => "Shop_Item_2xEXP",
        BoostType.Boost_Gold => "Shop_Item_2xG",
        BoostType.Boost_Gem => "Shop_Item_2xGem",
        _ => null,
    };

    public bool bPause { get; set; }
    public SceneObject? BuyBoosterBtn;
    public SceneObject? RandomBooster;
    public Curve RandomBoosterScaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public int nShowRandomBoosterGapSec = 210;
    public SceneObject? Head_Inventory, Head_Shop, Head_Skill, Head_Merc, Head_Setting;
    public SceneObject? Shop_Equipment, Shop_Gold, Shop_Cosume, Shop_Merc, Shop_Costume;
    public SceneObject? MyBoost_Exp, MyBoost_Gold, MyBoost_Gem, MyBoost_ItemRarity, MyBoost_ItemDropProb;
    public SceneObject? MainUI_Image_Exp, MainUI_Image_Gold, MainUI_Image_Gem, MainUI_Image_ItemRarity, MainUI_Image_ItemDropProb;
    public UiText? MainUI_Text_Exp, MainUI_Text_Gold, MainUI_Text_Gem, MainUI_Text_ItemRarity, MainUI_Text_ItemDropProb;

    private readonly List<BoostElement> _removing = new();
    private Routine? _popIn;

    /// <summary>The scene's manager, found on first use and cached.</summary>
    public static BoostManager? Instance(World world) => world.Single<BoostManager>();

    private GameContext Context => GameContext.Of(World);

    private _CharacterInfo? Record => Context.MyInfo.currentCharInfo;

    protected override void Awake()
    {
        Context.Boosts = this;
        Context.BoostClock = this;
        if (AdMob.Of(World) is { } ads) ads.Boosts = this;
    }

    protected override void Start()
    {
        nShowRandomBoosterGapSec = 210;
        bPause = true;
        StartRoutine(BoostClock());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.Boosts, this)) Context.Boosts = null;
        if (ReferenceEquals(Context.BoostClock, this)) Context.BoostClock = null;
        if (AdMob.Of(World) is { } ads && ReferenceEquals(ads.Boosts, this)) ads.Boosts = null;
    }

    // The record's list is read at every tick: a scene entered without character selection makes its character only
    // when the manager starts, after this clock has.
    private IEnumerator BoostClock()
    {
        if (Record?.BoostList is { } shown)
            foreach (var boost in shown)
                if (boost.fRemainTime > 0f) ShowMainUI(boost, true);
        while (true)
        {
            yield return Tick;
            if (bPause || Record?.BoostList is not { } list) continue;
            foreach (var boost in list)
            {
                boost.fRemainTime -= TickSeconds;
                UpdateMainUIMinute(boost);
                if (boost.fRemainTime > 0f) continue;
                ShowMainUI(boost, false);
                _removing.Add(boost);
            }
            if (_removing.Count == 0) continue;
            foreach (var boost in _removing)
            {
                MessageEndBoost(boost.type);
                list.Remove(boost);
            }
            _removing.Clear();
        }
    }

    public bool isBoost(BoostType type) => GetBoostElem(type) is not null;

    public BoostElement? GetBoostElem(BoostType type)
    {
        if (Record?.BoostList is not { } list) return null;
        foreach (var boost in list)
            if (boost.type == type) return boost;
        return null;
    }

    /// <summary>Starts a boost, or lengthens the running one of its kind; saving is the caller's.</summary>
    public void AddBoost(BoostType type, float fRemainTime)
    {
        if (Record is not { } record) return;
        var boost = GetBoostElem(type);
        if (boost is not null) boost.fRemainTime += fRemainTime;
        else record.BoostList.Add(boost = new BoostElement { type = type, fRemainTime = fRemainTime });
        ShowMainUI(boost, true);
        MessageStartBoost(type);
    }

    /// <summary>The free boost: half a second of play later, one of four kinds for 20 minutes.</summary>
    public void AddRandomBoost() => StartRoutine(GrantRandomBoost());

    private IEnumerator GrantRandomBoost()
    {
        yield return GrantDelay;
        var type = GetRandomBoost();
        if (Record is { } record) record.nRandomBoostSec = 0;
        AddBoost(type, RandomBoostSeconds);
        UI_UpdateMyBoost();
        EntryOf(type)?.Find("SelectImage")?.SetActive(true);
    }

    /// <summary>The free boost's draw: item rarity, experience, gold or gem, one in four each (never the drop boost).</summary>
    public BoostType GetRandomBoost()
    {
        int n = World.Random.Range(1, 5);
        return n == 2 ? BoostType.Boost_Gem : (BoostType)n;
    }

    // ---- the loading screen ----

    public void StartLoadingScreen()
    {
        UI_UpdateMyBoost();
        ShowBuyButton(false);
        ShowFreeBoost(false);
    }

    public void EndLoadingScreen()
    {
        ShowBuyButton(true);
        ShowFreeBoost(true);
    }

    public void ShowBuyButton(bool bShow) => BuyBoosterBtn?.SetActive(bShow);

    /// <summary>The free offer pops in from level 10 on, or once 190 s of floor time have passed since the last free boost.</summary>
    public void ShowFreeBoost(bool bShow)
    {
        if (RandomBooster is null) return;
        if (_popIn is { IsRunning: true }) StopRoutine(_popIn);
        var record = Record;
        bool offer = bShow && record is not null && (record.nLevel >= 10 || nShowRandomBoosterGapSec - record.nRandomBoostSec <= 20);
        if (!offer)
        {
            RandomBooster.SetActive(false);
            return;
        }
        RandomBooster.SetActive(true);
        _popIn = StartRoutine(PopIn(RandomBooster));
    }

    /// <summary>A tap on the offer uses it up: it hides until the next loading screen, so one free boost per loading screen.</summary>
    public void TakeFreeBoost()
    {
        if (RandomBooster is not { ActiveSelf: true }) return;
        if (_popIn is { IsRunning: true }) StopRoutine(_popIn);
        RandomBooster.SetActive(false);
        Flow.Gamemanager.Instance(World)?.ShowBoostAD();
    }

    // The loading screen runs with play paused: the pop-in follows real time.
    private IEnumerator PopIn(SceneObject offer)
    {
        var t = offer.Transform;
        t.LocalScale = new Vector3(0f, 0f, 1f);
        float time = 0f;
        while (time < 1f)
        {
            time = MathF.Min(time + 1.8f * Clock.UnscaledDeltaTime, 1f);
            float s = time >= 1f ? 1f : RandomBoosterScaleCurve.Evaluate(time);
            t.LocalScale = t.LocalScale with { X = s, Y = s };
            yield return null;
        }
    }

    public void UI_UpdateMyBoost()
    {
        foreach (var (entry, type) in new[]
                 {
                     (MyBoost_Exp, BoostType.Boost_Experience), (MyBoost_Gold, BoostType.Boost_Gold),
                     (MyBoost_Gem, BoostType.Boost_Gem), (MyBoost_ItemRarity, BoostType.Boost_ItemRarity),
                 })
        {
            if (entry is null) continue;
            entry.Find("SelectImage")?.SetActive(false);
            if (entry.Find("RemainTimeText")?.GetComponent<UiText>() is not { } text) continue;
            var boost = GetBoostElem(type);
            text.Text = Context.Text.GetText("RemainTime") + " : " + (boost is null ? "0s" : Gethms((int)boost.fRemainTime));
        }
    }

    /// <summary>The boost shop's tabs: the menu on its shop tab, the shop on its consumables.</summary>
    public void OpenBoostShop()
    {
        Head_Shop?.SetActive(true);
        foreach (var off in new[] { Head_Inventory, Head_Skill, Head_Merc, Head_Setting }) off?.SetActive(false);
        Shop_Cosume?.SetActive(true);
        foreach (var off in new[] { Shop_Equipment, Shop_Gold, Shop_Merc, Shop_Costume }) off?.SetActive(false);
    }

    // ---- the HUD ----

    public void ShowMainUI(BoostElement boost, bool bShow)
    {
        var (image, text) = HudOf(boost.type);
        image?.SetActive(bShow);
        if (text is not null) text.Text = Gethms((int)boost.fRemainTime);
    }

    public void UpdateMainUIMinute(BoostElement boost)
    {
        if (HudOf(boost.type).text is { } text) text.Text = Gethms((int)boost.fRemainTime);
    }

    /// <summary>Only the largest unit: 3600 s and up in hours, 60 and up in minutes, else seconds (3599 reads 59m).</summary>
    public static string Gethms(int sec)
    {
        var c = CultureInfo.InvariantCulture;
        if (sec >= 3600) return (sec / 3600).ToString(c) + "h";
        if (sec >= 60) return (sec / 60).ToString(c) + "m";
        return sec.ToString(c) + "s";
    }

    public void MessageStartBoost(BoostType type)
    {
        if (KeyOf(type) is not { } key) return;
        MessageLine.Of(World)?.AddMessage(Context.Text.GetText(key), 0);
    }

    public void MessageEndBoost(BoostType type)
    {
        if (KeyOf(type) is not { } key) return;
        MessageLine.Of(World)?.AddMessage(Context.Text.GetText(key) + " " + Context.Text.GetText("Game_Disappear"), 0);
    }

    private (SceneObject? image, UiText? text) HudOf(BoostType type) => type switch
    {
        BoostType.Boost_Experience => (MainUI_Image_Exp, MainUI_Text_Exp),
        BoostType.Boost_Gold => (MainUI_Image_Gold, MainUI_Text_Gold),
        BoostType.Boost_Gem => (MainUI_Image_Gem, MainUI_Text_Gem),
        BoostType.Boost_ItemRarity => (MainUI_Image_ItemRarity, MainUI_Text_ItemRarity),
        BoostType.Boost_ItemDropProbability => (MainUI_Image_ItemDropProb, MainUI_Text_ItemDropProb),
        _ => (null, null),
    };

    private SceneObject? EntryOf(BoostType type) => type switch
    {
        BoostType.Boost_Experience => MyBoost_Exp,
        BoostType.Boost_Gold => MyBoost_Gold,
        BoostType.Boost_Gem => MyBoost_Gem,
        BoostType.Boost_ItemRarity => MyBoost_ItemRarity,
        _ => null,
    };
}
