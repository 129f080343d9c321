using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>The hit effects (a glow and a burst of sparks) and the ground splats: their templates and the scene object holding the hit-effect pools.</summary>
/// <remarks>Their looks are Content/Effects.json, their pool sizes Content/Pools.json.</remarks>
public static class EffectTemplates
{
    // Kinds with interchangeable variants ("Hit_Fire01", "Hit_Fire02"…) and kinds with one effect each.
    private static readonly string[] VariantHits = ["Hit_Normal", "Hit_Fire", "Hit_Cold", "Hit_Light"];
    private static readonly string[] SingleHits = ["Hit_Stun", "Hit_Bullet", "Hit_Arrow", "Hit_ArmorPiercing"];

    /// <summary>The hit effects the code asks for by name: the single kinds and the first variant of the others.</summary>
    public static IEnumerable<string> RequiredHits => SingleHits.Concat(VariantHits.Select(v => v + "01"));

    /// <summary>How the hit names run, for messages.</summary>
    public static string HitNames => string.Join(", ", VariantHits.Select(v => v + "01…").Concat(SingleHits));

    public static bool IsHitName(string id) =>
        SingleHits.Contains(id) || VariantHits.Any(v => IsVariant(id, v));

    private static bool IsVariant(string id, string kind) =>
        id.Length > kind.Length && id.StartsWith(kind, StringComparison.Ordinal) && !id.AsSpan(kind.Length).ContainsAnyExcept("0123456789");

    /// <summary>Registers the splat templates under the object-pool registry's prefix.</summary>
    public static void Register(World world)
    {
        foreach (var look in Looks(world).Where(l => l.Kind == EffectKind.Splat))
            world.Templates.Register(ObjectPool.TemplatePrefix + look.Id, w => Make(w, look));
    }

    /// <summary>The scene object "HitEffectPool" with its pools (copies under it) and the behaviour that plays them.</summary>
    /// <param name="copies">Copies per pool; each pool's own size from Content/Pools.json when left out.</param>
    public static HitEffectPool CreateHitEffectPool(World world, int? copies = null)
    {
        var root = world.CreateObject("HitEffectPool");
        var hits = Looks(world).Where(l => l.Kind == EffectKind.Hit).ToList();
        var sizes = GameContext.Of(world).Definitions.Table<PoolDefinition>();
        Pool Make(EffectLook look)
        {
            var size = sizes[look.Id];
            // A kind whose effect does more than glow (the armour-piercing blast) registers its own template under the pools' prefix.
            string own = ObjectPool.TemplatePrefix + look.Id;
            Func<World, SceneObject?> make = world.Templates.Exists(own) ? w => w.Instantiate(own, Vector3.Zero, Quaternion.Identity) : w => EffectTemplates.Make(w, look);
            return world.Pools.Create(look.Id, make, copies ?? size.Count, size.CanGrow, container: root);
        }
        Pool[] Variants(string kind) => hits.Where(l => IsVariant(l.Id, kind)).Select(Make).ToArray();
        Pool Single(string name) => Make(hits.First(l => l.Id == name));
        return root.Attach(new HitEffectPool
        {
            NormalEffect = Variants("Hit_Normal"),
            FireEffect = Variants("Hit_Fire"),
            ColdEffect = Variants("Hit_Cold"),
            LightEffect = Variants("Hit_Light"),
            StunEffect = Single("Hit_Stun"),
            BulletEffect = Single("Hit_Bullet"),
            ArrowEffect = Single("Hit_Arrow"),
            ArmorPiercingEffect = Single("Hit_ArmorPiercing"),
        });
    }

    private static DefinitionTable<EffectLook> Looks(World world) => GameContext.Of(world).Definitions.Table<EffectLook>();

    private static SceneObject Make(World world, EffectLook look)
    {
        var obj = world.CreateObject(look.Id);
        var glow = world.CreateObject("Glow", obj);
        var r = glow.AddComponent<PrimitiveRenderer>();
        (r.Shape, r.Color, r.Unlit) = (look.Shape, look.Colour, true);
        if (look.Sparks) ParticlePresets.HitSparks(world.CreateObject("Sparks", obj).AddComponent<ParticleSystem>(), look.Colour with { A = 1f });
        obj.Attach(new PooledEffect { Lifetime = look.Lifetime, StartSize = look.StartSize, EndSize = look.EndSize, Shape = look.Proportions });
        return obj;
    }
}
