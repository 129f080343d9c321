using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>A chest: the hero's touch opens it (small, medium, wave) or brings up its dialog (large, epic); opening throws its rolls and piles, and the big ones rain gems.</summary>
/// <remarks>A chest is used once: opened or declined, it never opens again, whatever the dialogs or a late video answer.</remarks>
public sealed class TreasureBox : Behaviour
{
    public const string LargeMenu = "LargeChestMenu";
    public const string EpicMenu = "EpicChestMenu";
    public const string EpicName = "EpicBox";
    public const string LargeName = "LargeBox";
    private static readonly WaitSeconds RollGap = new(0.2f);
    private static readonly WaitSeconds PieceGap = new(0.15f);
    private static readonly WaitSeconds RainGap = new(0.1f);
    private static readonly WaitSeconds OpenDelay = new(0.5f);

    public enum eBoxType
    {
        Box_Small = 0,
        Box_Medium = 1,
        Box_Large = 2,
        Box_Epic = 3,
        Box_Wave = 4,
    }

    public eBoxType boxType;
    public SceneObject? Effect_Open;
    public SceneObject? Effect_Aura;
    public SceneObject? Sound_Open;
    /// <summary>The lid, swung open by the opening.</summary>
    public SceneObject? Lid;
    public SceneObject? UI_ChestMenu;
    public bool isOpen;
    public TreasureClass TC;
    public int nNumTCPick;

    /// <summary>The forces the item rolls were thrown with, in order (for whoever watches the chest).</summary>
    public readonly List<float> ThrowForces = new();

    /// <summary>The rolls made since the chest opened.</summary>
    public int RollsMade { get; private set; }

    private ChestKind? _kind;
    private bool _ready;

    private GameContext Context => GameContext.Of(World);

    // The wave battle sets the kind of a chest it made switched off, so the kind's table is read when the chest first runs.
    protected override void Start()
    {
        if (!_ready) Prepare();
    }

    /// <summary>Writes the kind's treasure class and rolls and finds its dialog.</summary>
    public void Prepare()
    {
        _ready = true;
        _kind = Context.Definitions.Table<ChestKind>().TryGet(boxType.ToString(), out var kind) ? kind : null;
        if (_kind is null)
        {
            World.Log.Error($"no chest kind {boxType}; the chest stays shut");
            isOpen = true;
            return;
        }
        TC = _kind.Apply(TC);
        nNumTCPick = _kind.RollsAt(Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 2);
        if (_kind.Dialog is { } dialog) UI_ChestMenu = World.Find(GameScene.OverlayCanvas + "/" + dialog);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_ready) Prepare();
        if (isOpen || !IsHero(other)) return;
        if (_kind?.Dialog is null)
        {
            Open();
            return;
        }
        if (UI_ChestMenu?.GetComponent<ChestDialog>() is { } dialog) dialog.Offer(this);
        else UI_ChestMenu?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isOpen || !IsHero(other) || _kind?.Dialog is null) return;
        if (UI_ChestMenu?.GetComponent<ChestDialog>() is { } dialog) dialog.Withdraw(this);
        else UI_ChestMenu?.SetActive(false);
    }

    // Only the hero opens a chest: mercenaries, the porter and thrown loot walk past it.
    private static bool IsHero(Collider other) => other.AttachedBody?.Owner.Tag == GameTags.Player || other.Owner.Tag == GameTags.Player;

    /// <summary>Opens the chest: the lid, the sound, the effects, then the rolls 0.2 s apart (and the gem rain). Once only.</summary>
    public void Open()
    {
        if (!this.Exists() || !Owner.ActiveInHierarchy) return;
        if (!_ready) Prepare();
        if (isOpen) return;
        isOpen = true;
        if (Lid is not null) StartRoutine(SwingLid(Lid));
        Context.Sound?.PlaySound("Chest_Open", false);
        Effect_Open?.SetActive(true);
        Effect_Aura?.SetActive(false);
        StartRoutine(Rolls());
        if (_kind?.GemRain == true) StartRoutine(GemRain());
    }

    /// <summary>Declines the chest: it is spent and never opens.</summary>
    public void Close()
    {
        isOpen = true;
        Effect_Aura?.SetActive(false);
    }

    /// <summary>Opens the chest half a second later.</summary>
    public void Open2() => StartRoutine(OpenLater());

    private IEnumerator OpenLater()
    {
        yield return OpenDelay;
        Open();
    }

    private IEnumerator SwingLid(SceneObject lid)
    {
        var shut = lid.Transform.LocalRotation;
        for (float t = 0f; t < 1f;)
        {
            t = MathF.Min(t + Clock.DeltaTime * 3f, 1f);
            float ease = 1f - (1f - t) * (1f - t);
            lid.Transform.LocalRotation = shut * MathEx.Euler(-105f * ease, 0f, 0f);
            yield return null;
        }
    }

    private IEnumerator Rolls()
    {
        var kind = _kind!;
        float f = kind.Force;
        var items = ItemManager.Of(World);
        for (int i = 0; i < nNumTCPick; i++)
        {
            yield return RollGap;
            if (i == 0) Sound_Open?.SetActive(true);
            f += kind.ForceStep;
            RollsMade++;
            var item = items.RandomGenerateItem(TC);
            if (item is null) continue;
            if (item is Item_Gold or Item_Gem)
            {
                DropFortune(item);
                continue;
            }
            ThrowForces.Add(f);
            items.Drop(item, Transform.Position, f);
        }
    }

    /// <summary>A pile of one record: 1 to 5 pieces (more with a big experience relic), 0.15 s apart.</summary>
    public void DropFortune(ItemBase Fortune) => StartRoutine(Pile(Fortune));

    /// <summary>The most pieces a pile may have plus one (the roll's upper bound).</summary>
    public int PileBound(ItemBase fortune)
    {
        int m = 6;
        if (Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_XP) is { } relic)
        {
            if (relic.nStack > 9 && fortune is Item_Gold) m += 2;
            if (relic.nStack >= 50 && fortune is Item_Gem) m += 2;
            if (relic.nStack >= 100) m += 2;
        }
        return m;
    }

    private IEnumerator Pile(ItemBase fortune)
    {
        int n = World.Random.Range(1, PileBound(fortune));
        var items = ItemManager.Of(World);
        for (int i = 0; i < n; i++)
        {
            items.Drop(fortune, Transform.Position, 1f);
            yield return PieceGap;
        }
    }

    private IEnumerator GemRain()
    {
        var rain = new TreasureClass { Gold = 100 };
        var items = ItemManager.Of(World);
        for (int i = 0; i < 30; i++)
        {
            yield return RainGap;
            if (items.RandomGenerateItem(rain) is Item_Gem gem) DropFortune(gem);
        }
    }
}
