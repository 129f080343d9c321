using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>An item lying on the floor: thrown up and out, it lands, shows its name plate in its rarity's colour and waits for the hero.</summary>
/// <remarks>
/// One per pooled copy of "DropItem_Armor". A touch takes it at once (the auto-eat filter, relics), ignores it (the drop
/// filter) or makes it a candidate for the hero's loot focus, which the attack button picks up.
/// </remarks>
public sealed class DropItemDisable : Behaviour, IDropItemDisable
{
    public const float PlateMinScale = 0.25f;
    public const float PlateMaxScale = 0.35f;
    public const float ThrowForce = 500f;
    public const float BounceForce = 300f;
    public const string TintProperty = "_TintColor";
    private const int FloorMask = (1 << GameLayers.Ground) | (1 << GameLayers.Stair);

    public Rigidbody? rg;
    public BoxCollider? ItemColl;
    public Vector3 ItemCollOrgSize;
    /// <summary>The landing sound of the item's kind (a registered sound's name), or none.</summary>
    public string? sound;
    public SceneObject? TooltipOBJ;
    public float orgPostionY;
    public bool bDropEnd;
    public ItemBase? Item;
    public bool IsZoominTooltip, IsZoomoutTooltip;
    public float fTooltipMinSize = PlateMinScale, fTooltipMaxSize = PlateMaxScale;
    public Vector3[] DirForce = new Vector3[8];
    public SceneObject? effect_NormalRare, effect_Epic, effect_Unique, effect_Relic, effect_Set;
    public bool bHide;
    public Vector3 InitTooltipSize = new(PlateMinScale, PlateMinScale, 1f);
    public static readonly Color blackZero = new(0, 0, 0, 0);
    public static readonly Color blackOne = new(0, 0, 0, 1);

    /// <summary>Where the model's parts go (the part drawn between physics steps).</summary>
    public SceneObject? LookParent;

    // The parts the carried item's look is shown with (FloorItemLooks): made as a look first needs more of them, posed
    // and tinted again for each item; those the look does not use are switched off.
    private readonly List<PrimitiveRenderer> _parts = new();
    private Routine? _plate, _zoom;

    private GameContext Context => GameContext.Of(World);

    private Gamemanager? Manager => Gamemanager.Instance(World);

    private Hero? HeroObject => Context.FloorHero as Hero;

    private _CharacterInfo? Record => Context.MyInfo.currentCharInfo;

    private ItemNameDisable? Plate => TooltipOBJ?.GetComponent<ItemNameDisable>();

    protected override void Awake()
    {
        rg = GetComponent<Rigidbody>();
        ItemColl = GetComponent<BoxCollider>();
        ItemCollOrgSize = ItemColl?.Size ?? Vector3.One;
        Vector3[] dirs =
        [
            new(0.12f, 1f, -0.15f), new(0f, 1f, 0.15f), new(0.15f, 1f, 0.15f), new(-0.15f, 1f, 0f),
            new(-0.15f, 1f, 0.15f), new(0.15f, 1f, 0f), new(-0.15f, 1f, -0.15f), new(0f, 1f, -0.15f),
        ];
        for (int i = 0; i < dirs.Length; i++) DirForce[i] = Vector3.Normalize(dirs[i]);
    }

    protected override void OnEnable()
    {
        bHide = false;
        HideEffect();
        bDropEnd = false;
        InitRigidbody();
    }

    protected override void OnDisable()
    {
        bHide = false;
        if (ItemColl.Exists()) ItemColl.Enabled = true;
        HideEffect();
        // A copy switched off (picked up, sold, or the whole pool at a teardown) lets its plate go and leaves the lists,
        // so a plate the pool hands to another item is never driven from here again.
        StopAll();
        DisableToolTip();
        if (Manager is { } gm)
        {
            gm.InitDropedItem(this);
            gm.DropItems.Remove(this);
        }
        ClearFocus();
    }

    /// <summary>The body falls and bounces again, on the "DropItem" layer with its collider solid and as authored.</summary>
    public void InitRigidbody()
    {
        Owner.Layer = GameLayers.DropItem;
        if (ItemColl.Exists())
        {
            ItemColl.IsTrigger = false;
            ItemColl.Size = ItemCollOrgSize;
        }
        if (!rg.Exists()) return;
        rg.IsKinematic = false;
        rg.UseGravity = true;
        rg.WakeUp();
    }

    public void Drop(ItemBase itemdata, string? dropsound, bool bTorque, float fDropForce)
    {
        orgPostionY = Transform.Position.Y;
        _thrownFrom = Transform.Position;
        Item = itemdata;
        sound = dropsound;
        if (ItemColl.Exists()) ItemColl.Enabled = true;
        ShowLook(itemdata);
        var random = World.Random;
        float f = fDropForce * ThrowForce;
        float strength = f + random.Range(-0.1f * f, 0.1f * f);
        var direction = DirForce[random.Range(0, DirForce.Length)];
        rg?.AddForce(direction * strength);
        if (bTorque) rg?.AddTorque(new Vector3(random.Range(0f, 1f), random.Range(0f, 0.5f), random.Range(0f, 1f)) * 1000f);
        Context.Sound?.PlaySound("Item_Drop", true);
    }

    // The trim takes the rarity colour.
    private void ShowLook(ItemBase item)
    {
        var parts = FloorItemLooks.Of(World).PartsOf(LootModels.LookOf(item), ItemManager.GetItemColor(item));
        var parent = LookParent ?? Owner;
        while (_parts.Count < parts.Length) _parts.Add(World.CreateObject("Part", parent).AddComponent<PrimitiveRenderer>());
        for (int i = 0; i < _parts.Count; i++)
        {
            var r = _parts[i];
            if (!r.Exists()) continue;
            if (i >= parts.Length)
            {
                r.Owner.SetActive(false);
                continue;
            }
            var part = parts[i];
            var o = r.Owner;
            o.Name = part.Name;
            o.Transform.LocalPosition = part.Position;
            o.Transform.LocalRotation = part.Rotation;
            o.Transform.LocalScale = part.Scale;
            r.Shape = part.Shape;
            r.Color = part.Color;
            r.SharedMaterials = part.Materials;
            r.Unlit = part.Unlit;
            o.SetActive(true);
        }
    }

    // An item hitting the floor hard bounces on (physics does that); it lands on the first touch of the floor that
    // is slow enough, so it hops once or twice before it settles.
    protected override void OnCollisionEnter(Collision collision) => TryLand(collision);

    protected override void OnCollisionStay(Collision collision) => TryLand(collision);

    private void TryLand(Collision collision)
    {
        if (bDropEnd || collision.Layer is not (GameLayers.Ground or GameLayers.Stair)) return;
        if (rg.Exists() && rg.Velocity.LengthSquared() > LandSpeed * LandSpeed) return;
        Land();
    }

    // A body asleep raises no more contacts: it lands as it rests, also on a crate or a sarcophagus, where it
    // would otherwise lie for ever without a plate and out of the hero's reach.
    protected override void Update()
    {
        if (bDropEnd || !rg.Exists()) return;
        if (Transform.Position.Y < orgPostionY - LostDepth) Rescue();
        else if (rg.IsSleeping()) Land();
    }

    /// <summary>How far below its throw an item counts as fallen out of the floor (a bounce over a low wall at the edge).</summary>
    public const float LostDepth = 12f;

    private Vector3 _thrownFrom;

    // Lost off the edge of the floor, it comes back to the walkable floor nearest to where it was thrown, and lands there.
    private void Rescue()
    {
        var from = _thrownFrom - new Vector3(0f, 1.5f, 0f);
        var to = World.System<NavMeshSystem>().SamplePosition(from, out var hit, 4f) ? hit.Position : from;
        rg!.Velocity = Vector3.Zero;
        rg.AngularVelocity = Vector3.Zero;
        Transform.Position = to + new Vector3(0f, 0.3f, 0f);
        World.Log.Info($"{Item?.ItemName} fell off the floor; it is put back at {to}");
    }

    /// <summary>The speed at or below which a touch of the floor lands the item.</summary>
    public float LandSpeed = 1.2f;

    private void Land()
    {
        if (sound is not null) Context.Sound?.PlaySound(sound, false);
        if (rg.Exists())
        {
            rg.Sleep();
            rg.IsKinematic = true;
            rg.UseGravity = false;
        }
        bDropEnd = true;
        // Upright where it fell, so its look and its ground glow sit on the floor.
        var facing = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        Transform.Rotation = MathEx.Yaw(MathF.Atan2(facing.X, facing.Z) / MathEx.Deg2Rad);
        // Come to rest where the hero cannot walk (on a low wall's top, in a corner behind clutter), it is put on the
        // walkable floor nearest to it.
        var p = Transform.Position;
        var nav = World.System<NavMeshSystem>();
        if (!(nav.SamplePosition(p, out var on, 0.8f) && MathF.Abs(on.Position.Y - p.Y) < 0.4f) && nav.SamplePosition(p, out var near, 4f))
            p = Transform.Position = near.Position + new Vector3(0f, 0.2f, 0f);
        // A touch on a corner lands it tilted: set upright, it sits down onto the floor below.
        if (World.System<PhysicsSystem>().Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 1.6f, FloorMask))
            Transform.Position = p with { Y = hit.Point.Y };
        Owner.Layer = GameLayers.PlayerOnly;
        if (ItemColl.Exists())
        {
            ItemColl.IsTrigger = true;
            ItemColl.Size *= 5f;
        }
        Manager?.InitDropedItem(this);
        _plate = StartRoutine(DrawTooltip());
    }

    /// <summary>The plate set-up: taken and written in one frame, laid out and shown in the next.</summary>
    private IEnumerator DrawTooltip()
    {
        var pool = ObjectPool.Of(World)?.ItemNameToolTip;
        TooltipOBJ = pool?.Spawn(Transform.Position + Vector3.UnitY, Quaternion.Identity);
        var plate = Plate;
        if (plate is null)
        {
            if (pool is not null) World.Log.Warn("the name-plate pool gave nothing; the floor item lies without a plate");
            TooltipOBJ = null;
        }
        else
        {
            plate.Background!.Color = blackZero;
            plate.NameText!.Text = PlateText();
            plate.NameText.Color = blackZero;
            plate.Icon!.Owner.SetActive(false);
            TooltipOBJ!.Transform.LocalScale = InitTooltipSize;
        }
        if (ItemColl.Exists()) ItemColl.Enabled = false;
        yield return null;

        var item = Item;
        if (item is null) yield break;
        if (plate is not null)
        {
            var text = plate.NameText!;
            float w = text.PreferredWidth, h = text.PreferredHeight;
            plate.Background!.Rect.SizeDelta = new Vector2(w + plate.Padding.X, h + plate.Padding.Y);
            plate.Icon!.Owner.SetActive(true);
            plate.Icon.Sprite = LootModels.PlateIcon(item);
            plate.Icon.Rect.AnchoredPosition = new Vector2(-(w * 0.5f - plate.IconInset), 0f);
            text.Color = ItemManager.GetItemColor(item);
            plate.Background.Color = blackOne with { A = plate.BackgroundAlpha };
        }
        ShowEffect();
        if (item.Rarity is eRarity.eRarity_Unique or eRarity.eRarity_Set) Context.Sound?.PlaySound("Item_Unique", false);
        if (CheckItemNameVisable() || Record?.nPorterType == 1)
            if (ItemColl.Exists()) ItemColl.Enabled = true;
        Manager?.AddDropItem(this);
    }

    /// <summary>The plate's words: a set item's level, the enchanted mark, the localised name, after room for the icon.</summary>
    public string PlateText()
    {
        if (Item is not { } item) return "";
        string name = Context.Text.GetText(item.ItemName);
        if (item.Rarity == eRarity.eRarity_Set) return "     +" + item.nItemLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + name;
        if (item.nSPIncRatio >= 1) return "     " + Context.Text.GetText("Enchanted") + name;
        return "     " + name;
    }

    // A relic by its relic kind; a relic item whose kind was not filled in still counts by its item kind.
    private bool IsRelic => Item is { } i && (i.eRelicType != eItemRelicPropertyType.NONE || i.ItemType == eItemType.eItemType_Relic);

    /// <summary>The drop filter: shows or hides the plate; true when the item is shown (or has no plate yet).</summary>
    public bool CheckItemNameVisable()
    {
        bool shown = IsRelic || Item is null || Record is not { } r || Item.Rarity switch
        {
            eRarity.eRarity_Normal => r.bEnable_NormalItem,
            eRarity.eRarity_Rare => r.bEnable_RareItem,
            eRarity.eRarity_Epic => r.bEnable_EpicItem,
            eRarity.eRarity_Unique => r.bEnable_UniqueItem,
            eRarity.eRarity_Set => r.bEnable_SetItem,
            _ => true,
        };
        var plate = Plate;
        if (shown)
        {
            if (plate is not null) plate.Show(true);
            return true;
        }
        if (plate is null) return true;
        plate.Show(false);
        if (HeroObject is { } hero && ReferenceEquals(hero.FocusDropItem, this))
        {
            hero.FocusDropItem = null;
            hero.SetLootIcon(false);
        }
        return false;
    }

    /// <summary>The auto-eat filter: relics always, otherwise the flag of the item's rarity.</summary>
    public bool CheckAutoEatItem()
    {
        if (Item is null) return false;
        if (IsRelic) return true;
        if (Record is not { } r) return false;
        return Item.Rarity switch
        {
            eRarity.eRarity_Normal => r.bAutoEat_NormalItem,
            eRarity.eRarity_Rare => r.bAutoEat_RareItem,
            eRarity.eRarity_Epic => r.bAutoEat_EpicItem,
            eRarity.eRarity_Unique => r.bAutoEat_UniqueItem,
            eRarity.eRarity_Set => r.bAutoEat_SetItem,
            _ => false,
        };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!bDropEnd) return;
        if (other.Owner.Layer == GameLayers.Water)
        {
            if (Record?.nPorterType == 1 && !CheckItemNameVisable()) SellItem();
            return;
        }
        if (!IsHero(other)) return;
        if (!CheckItemNameVisable()) return;
        if (CheckAutoEatItem()) EatItem();
        else Manager?.SortColliDropedItem(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!bDropEnd || other.Owner.Layer == GameLayers.Water) return;
        Manager?.RemoveTooltip(this);
    }

    // Only the hero's body picks loot up; the landed item's layer meets nothing else but the porter's trigger.
    private static bool IsHero(Collider other) => other.AttachedBody?.Owner.Tag == GameTags.Player || other.Owner.Tag == GameTags.Player;

    // ---- focus and zoom ----

    public void ZoomInTooltip()
    {
        if (IsZoomoutTooltip)
        {
            StopAll();
            IsZoomoutTooltip = false;
        }
        if (IsZoominTooltip || TooltipOBJ is null) return;
        if (TooltipOBJ.Transform.LocalScale.X >= fTooltipMaxSize) return;
        if (HeroObject is { } hero)
        {
            hero.FocusDropItem = this;
            hero.SetLootIcon(true);
        }
        TooltipOBJ.Transform.SetAsLastSibling();
        _zoom = StartRoutine(ZoomIn());
    }

    private IEnumerator ZoomIn()
    {
        IsZoominTooltip = true;
        float scale = fTooltipMinSize;
        while (TooltipOBJ is { } plate)
        {
            scale = MathF.Min(scale + Clock.DeltaTime, fTooltipMaxSize);
            plate.Transform.LocalScale = plate.Transform.LocalScale with { X = scale, Y = scale };
            if (scale >= fTooltipMaxSize) break;
            yield return null;
        }
        IsZoominTooltip = false;
    }

    public void ZoomOutTooltip()
    {
        if (IsZoominTooltip)
        {
            StopAll();
            IsZoominTooltip = false;
        }
        if (IsZoomoutTooltip || TooltipOBJ is null) return;
        if (TooltipOBJ.Transform.LocalScale.X <= fTooltipMinSize) return;
        ClearFocus();
        _zoom = StartRoutine(ZoomOut());
    }

    private IEnumerator ZoomOut()
    {
        IsZoomoutTooltip = true;
        float scale = TooltipOBJ?.Transform.LocalScale.X ?? fTooltipMinSize;
        while (TooltipOBJ is { } plate)
        {
            scale = MathF.Max(scale - Clock.DeltaTime, fTooltipMinSize);
            plate.Transform.LocalScale = plate.Transform.LocalScale with { X = scale, Y = scale };
            if (scale <= fTooltipMinSize) break;
            yield return null;
        }
        IsZoomoutTooltip = false;
    }

    private void ClearFocus()
    {
        if (HeroObject is not { } hero || !ReferenceEquals(hero.FocusDropItem, this)) return;
        hero.FocusDropItem = null;
        hero.SetLootIcon(false);
    }

    /// <summary>Stops the plate set-up and the zooms.</summary>
    public void StopAll()
    {
        if (_plate is { IsRunning: true }) StopRoutine(_plate);
        if (_zoom is { IsRunning: true }) StopRoutine(_zoom);
        _plate = _zoom = null;
    }

    // ---- pickup ----

    public void EatItem()
    {
        if (Item is not { } item) return;
        Release();
        item.bNew = true;
        if (Context.Inventory is not { } bag)
        {
            // Without a bag there is nowhere to put it: it stays where it lies.
            World.Log.Warn($"no bag in this scene: {item.ItemName} stays on the floor");
            return;
        }
        if (!bag.AddItem(item, true))
        {
            BounceBack();
            return;
        }
        bag.ShowScrollItem(item);
        LeaveFloor();
        if (item.Rarity is eRarity.eRarity_Epic or eRarity.eRarity_Unique or eRarity.eRarity_Set) Context.MyInfo.Save_currentCharInfo();
    }

    /// <summary>The bag is full: the item jumps back up from where it was first thrown and lands again with a fresh plate.</summary>
    private void BounceBack()
    {
        MessageLine.Of(World)?.AddMessage(Context.Text.GetText("Game_InvenFull"), 0);
        Context.Sound?.PlaySound("Item_Drop", false);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, orgPostionY, p.Z);
        bDropEnd = false;
        InitRigidbody();
        var random = World.Random;
        rg?.AddForce(Vector3.UnitY * BounceForce);
        rg?.AddTorque(new Vector3(random.Range(0f, 1f), random.Range(0f, 1f), random.Range(0f, 1f)) * 500f);
        Manager?.InitDropedItem(this);
    }

    /// <summary>The squirrel porter's sale of a hidden item: a pile of coins (and gems for the best) where it lay.</summary>
    public void SellItem()
    {
        if (Item is not { } item) return;
        var (gold, gems, size) = item.Rarity switch
        {
            eRarity.eRarity_Normal => (4, 0, 0),
            eRarity.eRarity_Rare => (10, 0, 0),
            eRarity.eRarity_Epic => (20, 0, 1),
            eRarity.eRarity_Unique => (40, 40, 2),
            eRarity.eRarity_Set => (80, 80, 2),
            _ => (0, 0, 0),
        };
        var at = Transform.Position + new Vector3(0f, 1.5f, 0f);
        if (gold > 0) FotuneEffectDisable.Throw(World, ItemManager.CoinPool, new Item_Gold(gold), gem: false, ruby: false, size, at, ItemManager.CoinSound);
        if (gems > 0) FotuneEffectDisable.Throw(World, ItemManager.GemPool, new Item_Gem(gems, ruby: false), gem: true, ruby: false, 2, at, ItemManager.GemSound);
        Release();
        LeaveFloor();
    }

    /// <summary>Stops the sequences and lets the plate and the glows go.</summary>
    private void Release()
    {
        StopAll();
        IsZoominTooltip = IsZoomoutTooltip = false;
        DisableToolTip();
        HideEffect();
    }

    /// <summary>Out of the lists, the body reset, back to the pool.</summary>
    private void LeaveFloor()
    {
        var gm = Manager;
        gm?.InitDropedItem(this);
        gm?.DropItems.Remove(this);
        InitRigidbody();
        Owner.SetActive(false);
    }

    /// <summary>Lets the plate go back to its pool.</summary>
    public void DisableToolTip()
    {
        if (TooltipOBJ is not { } plate) return;
        TooltipOBJ = null;
        if (!plate.Exists()) return;
        if (plate.GetComponent<ItemNameDisable>()?.Background is { } back) back.Rect.SizeDelta = new Vector2(0.25f, 0.25f);
        plate.SetActive(false);
    }

    // ---- ground effects ----

    public void ShowEffect()
    {
        if (Item is not { } item) return;
        var effect = item.ItemType == eItemType.eItemType_Relic ? effect_Relic : item.Rarity switch
        {
            eRarity.eRarity_Unique => effect_Unique,
            eRarity.eRarity_Set => effect_Set,
            eRarity.eRarity_Normal or eRarity.eRarity_Rare or eRarity.eRarity_Epic => effect_NormalRare,
            _ => null,
        };
        if (effect is null) return;
        if (ReferenceEquals(effect, effect_NormalRare)) SetEffectcolor();
        effect.SetActive(true);
        effect.Transform.Rotation = Quaternion.Identity;
    }

    public void HideEffect()
    {
        foreach (var e in new[] { effect_NormalRare, effect_Epic, effect_Unique, effect_Relic, effect_Set }) e?.SetActive(false);
    }

    /// <summary>The plain rarities' ground glow takes the rarity colour: faint for normal and rare, stronger for epic.</summary>
    public void SetEffectcolor()
    {
        if (Item is not { } item || effect_NormalRare is not { } effect) return;
        var colour = ItemManager.GetItemColor(item);
        float alpha = item.Rarity == eRarity.eRarity_Epic ? 0.5f : 0.3f;
        if (effect.Find("Plane")?.GetComponent<Renderer>() is { } plane) plane.Material.SetColor(TintProperty, colour with { A = alpha });
        if (effect.Find("sparkle")?.GetComponent<ParticleSystem>() is { } sparkle) sparkle.StartColor = colour with { A = 1f };
    }
}
