/*
 * Builds jars and crates from kit pieces, shatters them when a weapon touches them, and drops loot
 * while the shards fade. Make assembles a trigger volume at the root with kinematic shards beneath
 * it and hands the shards over in rg. OnTriggerEnter filters contacts and calls Boom, which frees
 * the shards and starts DropItems and Fade as separate routines, neither waiting for the other.
 * Forces, delays, loot weights and coin counts come from the Standard entry of BreakableRules,
 * looked up again at each use.
 */
using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Floors;

/// <summary>How breakables shatter, what they drop and how they fade.</summary>
public sealed record BreakableRules : Definition
{
    public const string FileName = "Breakables.json";
    public const string StandardId = "Standard";

    public required TreasureClassWeights TC { get; init; }
    public required int Draws { get; init; }
    /// <summary>
    /// One gap serves three waits: before the first draw, after each draw, and after each coin
    /// piece. With 3 draws and 0.1 the draws come at about 0.1, 0.2 and 0.3 seconds.
    /// </summary>
    public required float DrawGapSeconds { get; init; }
    public required int ForceMin { get; init; }
    public required int ForceMax { get; init; }
    public required float TorqueScale { get; init; }
    public required float FadeWaitSeconds { get; init; }
    public required float FadePerSecond { get; init; }
    public required int CoinLimit { get; init; }

    public static BreakableRules Of(DefinitionSet set) => set.Table<BreakableRules>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(Draws), Draws, 0, 100);
        check.Range(nameof(DrawGapSeconds), DrawGapSeconds, 0f, 10f);
        check.That(ForceMin >= 0 && ForceMax > ForceMin, nameof(ForceMin), "needs 0 ≤ min < max");
        check.Range(nameof(FadeWaitSeconds), FadeWaitSeconds, 0f, 60f);
        // The lower bound stays above zero because Fade loops until its alpha reaches 0, and a
        // rate of 0 would never end it.
        check.Range(nameof(FadePerSecond), FadePerSecond, 0.01f, 100f);
        // At least 2, since SpillCoins draws its piece count from 1 up to this limit.
        check.Range(nameof(CoinLimit), CoinLimit, 2, 100);
    }
}

/// <summary>The weights of a treasure class as the tables write them.</summary>
public sealed record TreasureClassWeights
{
    public int NoDrop { get; init; }
    public int Gold { get; init; }
    public int Weapon { get; init; }
    public int Armor { get; init; }
    public int Accessory { get; init; }
    public int Relic { get; init; }
    public int Enchant { get; init; }
    public int nNormal { get; init; }
    public int nRare { get; init; }
    public int nEpic { get; init; }
    public int nUnique { get; init; }
    public int nSet { get; init; }

    /// <summary>
    /// The weights come from the table, but the added level belongs to the single breakable, so the
    /// caller passes it in.
    /// </summary>
    public TreasureClass With(int addLevel) => new()
    {
        NoDrop = NoDrop, Gold = Gold, Weapon = Weapon, Armor = Armor, Accessory = Accessory, Relic = Relic, Enchant = Enchant,
        nNormal = nNormal, nRare = nRare, nEpic = nEpic, nUnique = nUnique, nSet = nSet, nAddLevel = addLevel,
    };
}

/// <summary>A jar or crate: a weapon hit shatters it under physics, spills three draws of loot, and its shards fade away.</summary>
public sealed class BreakableObject : Behaviour
{
    public const string TargetingName = "Coll_Targeting";

    public SceneObject[] rg = [];
    public Vector3 dir = new(0.5f, 0.9f, 0f);
    public Vector3 torque;
    public bool isBoom;
    public bool bJar;
    public TreasureClass TC;
    public int nNumTCPick = 2;
    public bool bFade = true;
    public float fAlpha = 1f;

    private GameContext Context => GameContext.Of(World);
    private BreakableRules Rules => BreakableRules.Of(Context.Definitions);

    /// <summary>
    /// Only nAddLevel survives from an earlier TC; weights set before this point are replaced by
    /// the table's.
    /// </summary>
    protected override void Awake() => TC = Rules.TC.With(TC.nAddLevel);

    protected override void OnTriggerEnter(Collider other)
    {
        if (isBoom) return;
        if (other.Owner.Layer is not (GameLayers.CollPlayerWeapon or GameLayers.CollEnemyWeapon) || other.Owner.Name == TargetingName) return;
        // The hero's targeting sphere shares the weapon layer under a name of its own; it aims at jars, it never breaks them.
        if (other.GetComponent<PossibleTarget>() is not null) return;
        Boom();
    }

    /// <summary>
    /// Call it once per breakable: the isBoom test sits in OnTriggerEnter, so a second direct call
    /// would start loot and fade again.
    /// </summary>
    public void Boom()
    {
        Context.Sound?.PlaySound(bJar ? "Break_Jar" : "Break_Wood", false);
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        LeaveTargets();
        isBoom = true;
        var rules = Rules;
        foreach (var piece in rg)
        {
            if (!piece.Exists()) continue;
            // Taking Material instead of SharedMaterial gives the shard its own copy, so fading it
            // leaves the kit's other pieces opaque. If the fade shader is not found, the current
            // one stays.
            if (piece.GetComponent<Renderer>() is { } r) r.Material.Shader = Shader.Find(Shader.LitFade) ?? r.Material.Shader;
            piece.Layer = GameLayers.GSW;
            if (piece.GetComponent<Collider>() is { } c) c.IsTrigger = false;
            // A shard without a rigid body is not thrown, but it has already been prepared above
            // and still fades.
            if (piece.GetComponent<Rigidbody>() is not { } body) continue;
            body.IsKinematic = false;
            // Each turn about Y starts from the direction the previous shard left in dir. The
            // upward part stays 0.9 and only the sideways 0.5 swings round: a 90 degree turn takes
            // (0.5, 0.9, 0) to (0, 0.9, -0.5).
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, World.Random.Range(0, 360) * MathF.PI / 180f));
            body.AddForce(dir * World.Random.Range(rules.ForceMin, rules.ForceMax));
            torque = new Vector3(World.Random.Range(-1f, 1f), World.Random.Range(-1f, 1f), World.Random.Range(-1f, 1f));
            body.AddTorque(torque * rules.TorqueScale);
        }
        StartRoutine(DropItems());
        StartRoutine(Fade());
    }

    private void LeaveTargets() => (Context.FloorHero as Hero)?.DelPossibleTarget(Owner);

    private IEnumerator DropItems()
    {
        var rules = Rules;
        yield return new WaitSeconds(rules.DrawGapSeconds);
        var items = ItemManager.Of(World);
        for (int i = 0; i < rules.Draws; i++)
        {
            var item = items.RandomGenerateItem(TC);
            // Coins spill in a routine of their own, so a long spill does not hold up the next
            // draw. A draw that yields null drops nothing but still takes its gap.
            if (item is Item_Gold or Item_Gem) StartRoutine(SpillCoins(item));
            else if (item is not null) items.Drop(item, Transform.Position, 1f);
            yield return new WaitSeconds(rules.DrawGapSeconds);
        }
    }

    private IEnumerator SpillCoins(ItemBase item)
    {
        var rules = Rules;
        int limit = rules.CoinLimit;
        if (Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_XP) is { } relic)
        {
            // The stack bonuses add up. With a CoinLimit of 4, a stack of 10 gives 6 for gold and
            // 4 for gems, 50 gives 6 for both, and 100 gives 8 for both.
            if (relic.nStack >= 10 && item is Item_Gold) limit += 2;
            if (relic.nStack >= 50 && item is Item_Gem) limit += 2;
            if (relic.nStack >= 100) limit += 2;
        }
        int pieces = World.Random.Range(1, limit);
        var items = ItemManager.Of(World);
        for (int i = 0; i < pieces; i++)
        {
            // Every pass hands over the same item; its amount is not divided among the pieces
            // here.
            items.Drop(item, Transform.Position, 1f);
            yield return new WaitSeconds(rules.DrawGapSeconds);
        }
    }

    private IEnumerator Fade()
    {
        var rules = Rules;
        bFade = true;
        fAlpha = 1f;
        yield return new WaitSeconds(rules.FadeWaitSeconds);
        while (fAlpha > 0f)
        {
            // Clamping at 0 makes the last pass write a fully clear alpha before the loop ends. At
            // 0.5 per second the fade lasts about 2 seconds after the wait.
            fAlpha = MathF.Max(0f, fAlpha - World.Clock.DeltaTime * rules.FadePerSecond);
            foreach (var piece in rg)
                if (piece.Exists() && piece.GetComponent<Renderer>() is { } r) r.Material.SetFloat("_TexAlpha", fAlpha);
            yield return null;
        }
        LeaveTargets();
        Owner.SetActive(false);
    }

    /// <summary>A breakable from its kit piece: the hit volume at the root, every part a kinematic shard that shares the kit's material until it breaks.</summary>
    public static SceneObject Make(World world, KitPiece piece)
    {
        var root = world.CreateObject(piece.Name);
        root.Layer = piece.Layer;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The hit volume takes its size from the first solid centred exactly on the root; without
        // one of positive width it is a unit cube.
        volume.Size = piece.Solids.FirstOrDefault(s => s.Center == Vector3.Zero).Size is { X: > 0 } size ? size : Vector3.One;
        var materials = FloorKit.Materials(world);
        var shards = new List<SceneObject>();
        foreach (var part in piece.Parts)
        {
            var shard = world.CreateObject("Shard", root);
            shard.Layer = piece.Layer;
            shard.Transform.LocalPosition = part.Position;
            shard.Transform.LocalRotation = MathEx.Euler(part.Euler);
            shard.Transform.LocalScale = part.Size;
            var r = shard.AddComponent<PrimitiveRenderer>();
            r.Shape = part.Shape switch
            {
                KitShape.Sphere => PrimitiveShape.Sphere,
                KitShape.Cylinder => PrimitiveShape.Cylinder,
                _ => PrimitiveShape.Box,
            };
            r.SharedMaterial = materials[part.Slot];
            var box = shard.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Kinematic bodies and trigger boxes hold the shards in place without blocking
            // anything until Boom reverses both.
            shard.AddComponent<Rigidbody>().IsKinematic = true;
            shards.Add(shard);
        }
        var breakable = root.AddComponent<BreakableObject>();
        breakable.rg = shards.ToArray();
        // The match is case-sensitive and decides only which break sound plays.
        breakable.bJar = piece.Name.Contains("Jar", StringComparison.Ordinal);
        return root;
    }
}
