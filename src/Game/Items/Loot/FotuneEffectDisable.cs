using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>A pooled coin, gem or ruby: it bounces out, comes to rest, and flies to the hero once something touches its magnet.</summary>
/// <remarks>
/// Reaching the hero adds its amount through the bag and refreshes the screen's counter; nothing is saved here, the
/// next save takes it along. A pile is several pieces sharing one record, and each adds the whole amount.
/// </remarks>
public sealed class FotuneEffectDisable : Behaviour, IFotuneEffectDisable
{
    public static readonly WaitSeconds ArmWait = new(0.9f);
    public static readonly WaitSeconds PorterWait = new(1f);

    public ItemBase? fotune { get; set; }
    public Rigidbody? rg;
    public Vector3 dir = new(0.7f, 0.7f, 0f);
    public bool LayerChange;
    public bool bFollowHero;
    public BoxCollider? boxCollider;
    public SphereCollider? HeroColl;
    public float faccumTime;
    public Curve VelocityScale = Curve.Linear(0f, 0f, 1f, 1f);
    public bool bGem { get; set; }
    public bool bRuby { get; set; }
    public bool bBig;
    public float fInitCollRadius;
    public Vector3 InitSize = Vector3.One;
    public bool bCanPorter;

    private Routine? _arming;

    private GameContext Context => GameContext.Of(World);

    protected override void Awake()
    {
        rg = GetComponent<Rigidbody>();
        boxCollider = GetComponent<BoxCollider>();
        HeroColl ??= GetComponentInChildren<SphereCollider>(includeInactive: true);
        InitSize = Transform.LocalScale;
        fInitCollRadius = HeroColl?.Radius ?? 1f;
    }

    protected override void OnEnable()
    {
        bBig = false;
        Transform.LocalScale = InitSize;
    }

    protected override void OnDisable()
    {
        bFollowHero = false;
        Gamemanager.Instance(World)?.DropFotunes.Remove(Owner);
    }

    /// <summary>Takes a piece from its pool at a point, gives it the amount, enlarges it for a pile and throws it with its sound.</summary>
    /// <param name="size">The pile size (<see cref="BigSize"/>), or -1 for a piece as authored.</param>
    public static FotuneEffectDisable? Throw(World world, string pool, ItemBase amount, bool gem, bool ruby, int size, Vector3 at, string sound)
    {
        var piece = world.Pools.Spawn(pool, at, Quaternion.Identity)?.GetComponent<FotuneEffectDisable>();
        if (piece is null)
        {
            world.Log.Warn($"the pool {pool} has no piece to give; {amount.ItemName} is not thrown");
            return null;
        }
        piece.fotune = amount;
        piece.bGem = gem;
        piece.bRuby = ruby;
        if (size >= 0) piece.BigSize(size);
        piece.Drop();
        GameContext.Of(world).Sound?.PlaySound(sound, false);
        return piece;
    }

    /// <summary>Marks the piece big and scales it: size 0 by 1.3, 1 by 1.8, anything else by 2.3.</summary>
    public void BigSize(int nSize)
    {
        bBig = true;
        Transform.LocalScale = InitSize * nSize switch { 0 => 1.3f, 1 => 1.8f, _ => 2.3f };
    }

    public void Drop()
    {
        var random = World.Random;
        dir = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), 5f, random.Range(-1f, 1f)));
        if (boxCollider.Exists())
        {
            boxCollider.Enabled = true;
            boxCollider.IsTrigger = false;
        }
        Owner.Layer = GameLayers.Fotune;
        if (rg.Exists())
        {
            rg.IsKinematic = false;
            rg.Velocity = Vector3.Zero;
            rg.WakeUp();
            rg.AddForce(dir * random.Range(12500, 13500));
            rg.AddTorque(dir * 6000f);
            rg.UseGravity = true;
        }
        faccumTime = 0f;
        LayerChange = false;
        bFollowHero = false;
        if (HeroColl.Exists()) HeroColl.Enabled = true;
        bCanPorter = false;
        var list = Gamemanager.Instance(World)?.DropFotunes;
        if (list is not null && !list.Contains(Owner)) list.Add(Owner);
        if (_arming is { IsRunning: true }) StopRoutine(_arming);
        _arming = StartRoutine(Arm());
    }

    // The magnet stays off while the piece is in the air, so a hero standing where it falls draws it in only once it has shown itself.
    private IEnumerator Arm()
    {
        if (HeroColl.Exists())
        {
            HeroColl.Radius = fInitCollRadius;
            HeroColl.Owner.SetActive(false);
        }
        yield return ArmWait;
        if (HeroColl.Exists()) HeroColl.Owner.SetActive(true);
        yield return PorterWait;
        bCanPorter = true;
    }

    /// <summary>The porter may fetch it: armed, and its magnet on.</summary>
    public bool isHeroColl() => Owner.ActiveInHierarchy && bCanPorter && HeroColl.Exists() && HeroColl.Owner.ActiveSelf && HeroColl.Enabled;

    protected override void Update()
    {
        if (!LayerChange) Rest();
        if (bFollowHero) Fly();
    }

    private void Rest()
    {
        if (!rg.Exists()) return;
        if (rg.IsSleeping())
        {
            Settle();
            if (Context.Hero is { bDie: false } && Context.IsBoost(BoostType.Boost_ItemDropProbability)) StartFlight();
        }
        else if (Transform.Position.Y < -1f)
        {
            // Fallen through the floor: rescued whatever the hero's state.
            Settle();
            StartFlight();
        }
    }

    private void Settle()
    {
        rg!.IsKinematic = true;
        if (boxCollider.Exists()) boxCollider.Enabled = false;
        LayerChange = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!bFollowHero) StartFlight();
    }

    private void StartFlight()
    {
        if (bFollowHero) return;
        bFollowHero = true;
        if (HeroColl.Exists()) HeroColl.Enabled = false;
        StartRoutine(TakeOff());
    }

    private IEnumerator TakeOff()
    {
        yield return null;
        Owner.Layer = GameLayers.PlayerOnly;
        if (boxCollider.Exists()) boxCollider.IsTrigger = true;
        if (!rg.Exists()) yield break;
        rg.IsKinematic = false;
        rg.UseGravity = false;
        var random = World.Random;
        var spin = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        if (spin.LengthSquared() > 1e-6f) rg.AddTorque(Vector3.Normalize(spin) * 4000f);
    }

    private void Fly()
    {
        if (Context.Hero?.Transform is not { } hero || !hero.Exists()) return;
        var v = hero.Position + new Vector3(0f, 1.3f, 0f) - Transform.Position;
        if (v.LengthSquared() < 1f)
        {
            Collect();
            return;
        }
        faccumTime = MathF.Min(faccumTime + Clock.DeltaTime * 0.7f, 1f);
        float a = VelocityScale.Evaluate(faccumTime);
        if (rg.Exists()) rg.Velocity = Vector3.Lerp(Vector3.UnitY, Vector3.Normalize(v), a) * (a + 1f) * 5f;
    }

    /// <summary>The piece reached the hero: its amount goes into the purse and the counter shows the new total.</summary>
    public void Collect()
    {
        bFollowHero = false;
        var record = Context.MyInfo.currentCharInfo;
        var gm = Gamemanager.Instance(World);
        if (fotune is Item_Gold gold)
        {
            Context.Sound?.PlaySound("Eat_Coin", false);
            if (gold.Gold == 1 && gm is not null) gm.nGoldInDungeon += 1;
            AddToPurse(gold);
            gm?.DropFotunes.Remove(Owner);
            Owner.SetActive(false);
            if (record is not null) Counter(gm?.UI_GoldEffect)?.Go_AniText(record.nMoney);
            return;
        }
        Context.Sound?.PlaySound("Eat_Gem", false);
        int count = (fotune as Item_Gem)?.GemCount ?? 0;
        if (fotune is not null) AddToPurse(fotune);
        if (record is not null)
        {
            if (bRuby) Counter(gm?.UI_RubyEffect)?.Go_AniText(record.nRuby);
            else
            {
                Counter(gm?.UI_GemEffect)?.Go_AniText(record.nSP);
                if (count == 1 && gm is not null) gm.nSPInDungeon += 1;
            }
        }
        gm?.DropFotunes.Remove(Owner);
        Owner.SetActive(false);
    }

    // Currency never fails: without the bag in the scene the amount goes straight into the record, as the bag would put it.
    private void AddToPurse(ItemBase amount)
    {
        if (Context.Inventory is { } bag)
        {
            bag.AddItem(amount, false);
            return;
        }
        if (Context.MyInfo.currentCharInfo is not { } r) return;
        switch (amount)
        {
            case Item_Gold g: r.nMoney += g.Gold; break;
            case Item_Gem { bRuby: true } ruby: r.nRuby += ruby.GemCount; break;
            case Item_Gem gem: r.nSP += gem.GemCount; break;
        }
    }

    private static UI_EatFotuneEffect? Counter(SceneObject? counter) => counter?.GetComponent<UI_EatFotuneEffect>();
}
