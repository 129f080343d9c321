using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// The six unique monsters' templates: the common monster body of their EnemyKinds.json entry, a model of their own
/// (each far bigger and stranger than the kinds it leads), and the parts only they have — the jump blasts, the
/// dragon's breath and wing beat, the swordsmaster's and the banshee's voices.
/// </summary>
/// <remarks>
/// The sound objects play when switched on and switch themselves off when their sound ends (the whirl loops until
/// switched off), and the breath and the song switch their particle objects off once the last spark is gone, so each
/// call plays them afresh.
/// </remarks>
public static class UniqueTemplates
{
    private static readonly (string Kind, EnemyTemplates.ModelBuilder Model, Func<SceneObject, EnemyDKKind> Attach)[] Kinds =
    [
        (nameof(Enemy_DK_DarkDragon), DarkDragon, o => o.AddComponent<Enemy_DK_DarkDragon>()),
        (nameof(Enemy_DK_DualBlade), DualBlade, o => o.AddComponent<Enemy_DK_DualBlade>()),
        (nameof(Enemy_DK_Gargoyle), Gargoyle, o => o.AddComponent<Enemy_DK_Gargoyle>()),
        (nameof(Enemy_DK_HumanBear), HumanBear, o => o.AddComponent<Enemy_DK_HumanBear>()),
        (nameof(Enemy_DK_Mermaid), Mermaid, o => o.AddComponent<Enemy_DK_Mermaid>()),
        (nameof(Enemy_DK_NightSinger), NightSinger, o => o.AddComponent<Enemy_DK_NightSinger>()),
    ];

    /// <summary>The unique kinds the code builds; EnemyKinds.json and UniqueMonsters.json define each.</summary>
    public static IEnumerable<string> KindNames => Kinds.Select(k => k.Kind);

    public static void Register(World world)
    {
        var uniques = GameContext.Of(world).Definitions.Table<UniqueMonster>();
        var kinds = GameContext.Of(world).Definitions.Table<EnemyKind>();
        foreach (var (id, model, attach) in Kinds)
        {
            var unique = uniques[id];
            EnemyTemplates.RegisterKind(world, id, model, (obj, kind) =>
            {
                Extras(world, obj, id);
                var e = attach(obj);
                e.Kind = kind;
                e.Unique = unique;
                e.juniorSoldier = unique.Juniors.Select(j => kinds[j].Template).ToArray();
                e.rimMaterialRend = [RimSwatch(world, obj)];
                return e;
            });
        }
    }

    // ---- the parts only the uniques have ----

    /// <summary>The rim-light material its juniors copy (an unseen swatch: the juniors' own rim colour is the elites' orange).</summary>
    private static Renderer RimSwatch(World world, SceneObject enemy)
    {
        var swatch = world.CreateObject("RimMaterial", enemy);
        var r = swatch.AddComponent<PrimitiveRenderer>();
        var material = new Material(GameShaders.Find(GameShaders.RimLight) ?? Shader.Default, "Rim");
        material.SetFloat("_RimPower", 1.5f);
        r.SharedMaterial = material;
        r.Enabled = false;
        return r;
    }

    private static void Extras(World world, SceneObject enemy, string id)
    {
        var look = Look(world, id);
        switch (id)
        {
            case nameof(Enemy_DK_DarkDragon):
                JumpBlast(world, enemy, "JumpAttack", look);
                Breath(world, enemy);
                SoundObject(world, enemy, "wingSound", "Dragon_WingWhoosh");
                break;
            case nameof(Enemy_DK_DualBlade):
                JumpBlast(world, enemy, "effect_JumpAttack", look);
                SoundObject(world, enemy, "sound_Swing01", "DualBlade_Swing01");
                SoundObject(world, enemy, "sound_Swing02", "DualBlade_Swing02");
                SoundObject(world, enemy, "sound_Swing03", "DualBlade_Swing03");
                SoundObject(world, enemy, "sound_JumpAttack", "DualBlade_JumpAttack");
                SoundObject(world, enemy, "sound_Whirl", "DualBlade_WhirlSwing", loop: true);
                break;
            case nameof(Enemy_DK_HumanBear):
                JumpBlast(world, enemy, "effect_JumpAttack", look);
                break;
            case nameof(Enemy_DK_NightSinger):
                Song(world, enemy, look);
                SoundObject(world, enemy, "AttackSound", "NightSinger_MagicSong");
                break;
        }
    }

    private static MonsterLook Look(World world, string id)
    {
        var kind = GameContext.Of(world).Definitions.Table<EnemyKind>()[id];
        return GameContext.Of(world).Definitions.Table<MonsterLookDefinition>()[kind.Look].ToLook();
    }

    /// <summary>A landing blast in front of the monster with its own volume; it ends by itself and takes its volume with it.</summary>
    private static void JumpBlast(World world, SceneObject enemy, string name, MonsterLook look)
    {
        var blast = world.CreateObject(name, enemy);
        blast.Layer = GameLayers.CollEnemyWeapon;
        blast.Transform.LocalPosition = new Vector3(0f, 0.2f, 1.4f * look.Size);
        var glow = world.CreateObject("Glow", blast);
        var r = glow.AddComponent<PrimitiveRenderer>();
        (r.Shape, r.Color, r.Unlit) = (PrimitiveShape.Cylinder, look.Eyes with { A = 0.7f }, true);
        ParticlePresets.Apply(world.CreateObject("Dust", blast).AddComponent<ParticleSystem>(), "Blast", ModelParts.Shade(look.Accent, 1.2f));
        blast.Attach(new PooledEffect { Lifetime = 0.5f, StartSize = 0.6f * look.Size, EndSize = 3.2f * look.Size, Shape = new Vector3(1f, 0.05f, 1f) });
        var sphere = blast.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger, sphere.Enabled) = (1.6f * look.Size, true, false);
        var w = blast.AddComponent<EnemyWeaponInfo>();
        (w.fDamageRatio, w.soundType, w.bSkillDamage) = (1.5f, HitSoundType.HitSoundType_Axe, true);
        blast.SetActive(false);
    }

    /// <summary>The dragon's breath: a long cone of flame from its jaws, off until the breath.</summary>
    private static void Breath(World world, SceneObject enemy)
    {
        var jaws = enemy.FindDeep("Head") ?? enemy;
        var fire = world.CreateObject("FireParticle", jaws);
        fire.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.45f);
        fire.Transform.LocalRotation = MathEx.Euler(80f, 0f, 0f);
        var ps = ParticlePresets.Flame(fire.AddComponent<ParticleSystem>());
        (ps.ConeAngle, ps.SpeedMin, ps.SpeedMax, ps.EmissionRate, ps.MaxParticles) = (14f, 7f, 10f, 90f, 120);
        (ps.SizeMin, ps.SizeMax, ps.EndSizeFactor) = (0.35f, 0.6f, 2.2f);
        fire.AddComponent<SelfParticleSystemDisable>();
        fire.SetActive(false);
    }

    /// <summary>The banshee's song: motes spiralling out of her, off until she sings.</summary>
    private static void Song(World world, SceneObject enemy, MonsterLook look)
    {
        var effect = world.CreateObject("Effect", enemy);
        effect.Transform.LocalPosition = new Vector3(0f, 1.5f * look.Size, 0.3f);
        var ps = ParticlePresets.MagicMotes(effect.AddComponent<ParticleSystem>(), look.Eyes);
        (ps.Radius, ps.SpeedMin, ps.SpeedMax, ps.EmissionRate) = (0.5f, 2.5f, 4.5f, 60f);
        effect.AddComponent<SelfParticleSystemDisable>();
        effect.SetActive(false);
    }

    /// <summary>A sound object: plays when switched on; a one-shot switches itself off when done, a loop plays until switched off.</summary>
    private static void SoundObject(World world, SceneObject enemy, string name, string clip, bool loop = false)
    {
        var obj = world.CreateObject(name, enemy);
        var audio = obj.AddComponent<AudioSource>();
        audio.Clip = world.System<AudioSystem>().Library.Get(clip);
        (audio.PlayOnEnable, audio.Loop) = (true, loop);
        if (!loop) obj.AddComponent<SoundDisable>();
        obj.SetActive(false);
    }

    // ---- models: each starts from the kit's plan of its look and gets what makes it itself ----

    private static readonly Color Bone = new(0.92f, 0.88f, 0.78f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.25f);
    private static readonly Color Steel = new(0.62f, 0.64f, 0.7f);

    private static SceneObject J(SceneObject model, string node) => model.FindDeep(node) ?? model;

    private static void Strip(SceneObject model, params string[] parts)
    {
        foreach (var name in parts)
            while (model.FindDeep(name) is { } part) model.World.DestroyNow(part);
    }

    private static void Sides(Action<int, string> part)
    {
        part(1, "R");
        part(-1, "L");
    }

    /// <summary>A black dragon on great wings: a long horned snout, a crest of spines, a barbed tail, molten eyes.</summary>
    private static SceneObject DarkDragon(World world, SceneObject parent, MonsterLook look)
    {
        var model = ModelKit.Monster(world, parent, look);
        var k = new ModelParts(world);
        Strip(model, "EarR", "EarL", "FangR", "FangL");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Snout", PrimitiveShape.Box, new Vector3(0, 0.04f, 0.26f), new Vector3(0.2f, 0.14f, 0.34f), look.Main, k.Body);
        k.Part(head, "Jaw", PrimitiveShape.Box, new Vector3(0, -0.05f, 0.22f), new Vector3(0.17f, 0.05f, 0.28f), ModelParts.Shade(look.Main, 0.8f), k.Body);
        k.Part(head, "Maw", PrimitiveShape.Box, new Vector3(0, -0.01f, 0.3f), new Vector3(0.15f, 0.03f, 0.22f), look.Eyes, k.Glow);
        Sides((s, n) =>
        {
            k.Part(head, "Horn" + n, PrimitiveShape.Cone, new Vector3(s * 0.1f, 0.2f, -0.1f), new Vector3(0.06f, 0.3f, 0.06f), Bone, k.Body, new Vector3(-60, 0, -s * 20));
            k.Part(head, "Fang" + n, PrimitiveShape.Cone, new Vector3(s * 0.06f, -0.08f, 0.38f), new Vector3(0.03f, 0.07f, 0.03f), Bone, k.Body, new Vector3(180, 0, 0));
            var wing = J(model, "Wing" + n);
            k.Part(wing, "Sail", PrimitiveShape.Box, new Vector3(s * 0.75f, 0.01f, -0.15f), new Vector3(0.9f, 0.02f, 0.6f), ModelParts.Shade(look.Accent, 0.8f), k.Body, new Vector3(0, s * 15, 0));
            k.Part(wing, "Claw", PrimitiveShape.Cone, new Vector3(s * 0.85f, 0.03f, 0.2f), new Vector3(0.05f, 0.14f, 0.05f), Bone, k.Body, new Vector3(0, 0, -s * 90));
        });
        for (int i = 0; i < 4; i++)
            k.Part(spine, "Spine" + i, PrimitiveShape.Cone, new Vector3(0, 0.22f - i * 0.1f, -0.18f - i * 0.03f), new Vector3(0.06f, 0.16f, 0.06f), look.Accent, k.Body, new Vector3(-30, 0, 0));
        var tail = J(model, "Tail");
        k.Part(tail, "Barb", PrimitiveShape.Cone, new Vector3(0, -0.3f, -0.42f), new Vector3(0.12f, 0.18f, 0.04f), look.Eyes, k.Glow, new Vector3(-120, 0, 0));
        return model;
    }

    /// <summary>A tall swordsmaster in black steel with a blade in each hand, a torn crimson cape and a slit of light for eyes.</summary>
    private static SceneObject DualBlade(World world, SceneObject parent, MonsterLook look)
    {
        var model = ModelKit.Monster(world, parent, look);
        var k = new ModelParts(world);
        Strip(model, "EarR", "EarL", "Nose", "Strap");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Helm", PrimitiveShape.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.44f, 0.44f), Steel, k.Metal);
        k.Part(head, "Visor", PrimitiveShape.Box, new Vector3(0, 0.2f, 0.2f), new Vector3(0.3f, 0.05f, 0.06f), look.Eyes, k.Glow);
        k.Part(head, "Plume", PrimitiveShape.Cone, new Vector3(0, 0.48f, -0.05f), new Vector3(0.08f, 0.3f, 0.2f), look.Accent, k.Cloth, new Vector3(-20, 0, 0));
        k.Part(spine, "Breastplate", PrimitiveShape.Box, new Vector3(0, 0.28f, 0.06f), new Vector3(0.5f, 0.42f, 0.32f), Steel, k.Metal);
        k.Part(spine, "Cape", PrimitiveShape.Box, new Vector3(0, 0.05f, -0.2f), new Vector3(0.5f, 0.85f, 0.03f), look.Accent, k.Cloth, new Vector3(10, 0, 0));
        Sides((s, n) =>
            k.Part(spine, "Pauldron" + n, PrimitiveShape.Sphere, new Vector3(s * 0.3f, 0.46f, 0), new Vector3(0.26f, 0.16f, 0.26f), ModelParts.Shade(Steel, 0.8f), k.Metal));
        var blades = GameContext.Of(world).Definitions.Table<WeaponLook>()["Tier2"];
        foreach (var hand in new[] { ModelRig.LeftHandNode, ModelRig.RightHandNode })
            GearKit.Weapon(world, J(model, hand), WeaponModel.Sword, blades.Metal, blades.Accent).Transform.LocalScale = new Vector3(1.3f);
        return model;
    }

    /// <summary>A great stone gargoyle: bat wings of slate, a ring of horns, a glowing violet chest rune and heavy claws.</summary>
    private static SceneObject Gargoyle(World world, SceneObject parent, MonsterLook look)
    {
        var model = ModelKit.Monster(world, parent, look);
        var k = new ModelParts(world);
        Strip(model, "Loincloth", "Strap", "Nose", "EarR", "EarL");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Snout", PrimitiveShape.Box, new Vector3(0, 0.14f, 0.22f), new Vector3(0.22f, 0.14f, 0.16f), look.Main, k.Body);
        for (int i = 0; i < 6; i++)
        {
            float a = (i - 2.5f) * 0.5f;
            k.Part(head, "Horn" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.2f, 0.42f, -MathF.Cos(a) * 0.05f), new Vector3(0.05f, 0.24f, 0.05f), Bone, k.Body,
                new Vector3(-20, 0, -a * 40));
        }
        k.Part(spine, "Rune", PrimitiveShape.Box, new Vector3(0, 0.3f, 0.17f), new Vector3(0.16f, 0.16f, 0.02f), look.Eyes, k.Glow, new Vector3(0, 0, 45));
        Sides((s, n) =>
        {
            var wing = k.Node("StoneWing" + n, spine, new Vector3(s * 0.14f, 0.44f, -0.18f), new Vector3(0, -s * 25, s * 25));
            k.Part(wing, "Arm", PrimitiveShape.Cylinder, new Vector3(s * 0.45f, 0.3f, 0), new Vector3(0.06f, 1.0f, 0.06f), ModelParts.Shade(look.Main, 0.7f), k.Body, new Vector3(0, 0, s * 55));
            k.Part(wing, "Web", PrimitiveShape.Box, new Vector3(s * 0.5f, 0.08f, 0), new Vector3(0.9f, 0.7f, 0.03f), look.Accent, k.Body, new Vector3(0, 0, s * 20));
            for (int c = 0; c < 3; c++)
                k.Part(J(model, "Forearm" + n), "Claw" + c, PrimitiveShape.Cone, new Vector3((c - 1) * 0.05f, -0.42f, 0.05f), new Vector3(0.05f, 0.18f, 0.05f), Bone, k.Body,
                    new Vector3(160, 0, 0));
        });
        k.Part(J(model, "Hips"), "Tail", PrimitiveShape.Cone, new Vector3(0, -0.05f, -0.45f), new Vector3(0.1f, 0.8f, 0.1f), look.Main, k.Body, new Vector3(-110, 0, 0));
        return model;
    }

    /// <summary>A towering were-bear: shaggy brown fur, a grey muzzle, round ears, a bone necklace and long claws.</summary>
    private static SceneObject HumanBear(World world, SceneObject parent, MonsterLook look)
    {
        var model = ModelKit.Monster(world, parent, look);
        var k = new ModelParts(world);
        Strip(model, "Nose", "EarR", "EarL", "HornR", "HornL", "Belt");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Muzzle", PrimitiveShape.Sphere, new Vector3(0, 0.12f, 0.24f), new Vector3(0.22f, 0.16f, 0.22f), look.Accent, k.Body);
        k.Part(head, "Nose", PrimitiveShape.Sphere, new Vector3(0, 0.16f, 0.35f), new Vector3(0.08f, 0.06f, 0.06f), new Color(0.06f, 0.05f, 0.05f), k.Body);
        Sides((s, n) =>
        {
            k.Part(head, "Ear" + n, PrimitiveShape.Sphere, new Vector3(s * 0.19f, 0.42f, -0.02f), new Vector3(0.13f, 0.13f, 0.06f), look.Main, k.Body);
            for (int c = 0; c < 4; c++)
                k.Part(J(model, "Forearm" + n), "Claw" + c, PrimitiveShape.Cone, new Vector3((c - 1.5f) * 0.06f, -0.45f, 0.08f), new Vector3(0.04f, 0.2f, 0.04f), Bone, k.Body,
                    new Vector3(165, 0, 0));
        });
        k.Part(spine, "Hump", PrimitiveShape.Sphere, new Vector3(0, 0.6f, -0.12f), new Vector3(0.75f, 0.4f, 0.5f), ModelParts.Shade(look.Main, 0.85f), k.Body);
        for (int i = 0; i < 7; i++)
        {
            float a = (i - 3) * 0.3f;
            k.Part(spine, "Tooth" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.3f, 0.6f, 0.22f + MathF.Cos(a) * 0.02f), new Vector3(0.04f, 0.1f, 0.04f), Bone, k.Body,
                new Vector3(180, 0, 0));
        }
        return model;
    }

    /// <summary>A sea witch: teal scales, a great fish tail in place of legs, a fin crest, long kelp hair and a coral trident.</summary>
    private static SceneObject Mermaid(World world, SceneObject parent, MonsterLook look)
    {
        var model = ModelKit.Monster(world, parent, look);
        var k = new ModelParts(world);
        Strip(model, "Loincloth", "Strap", "EarR", "EarL", "Nose");
        var head = J(model, "Head");
        var hips = J(model, "Hips");
        k.Part(head, "Hair", PrimitiveShape.Box, new Vector3(0, 0.05f, -0.16f), new Vector3(0.36f, 0.7f, 0.1f), look.Accent, k.Cloth, new Vector3(8, 0, 0));
        k.Part(head, "Crest", PrimitiveShape.Box, new Vector3(0, 0.45f, -0.05f), new Vector3(0.03f, 0.22f, 0.3f), look.Eyes, k.Glow);
        Sides((s, n) => k.Part(head, "Fin" + n, PrimitiveShape.Cone, new Vector3(s * 0.22f, 0.26f, -0.02f), new Vector3(0.05f, 0.2f, 0.12f), look.Eyes, k.Glow, new Vector3(0, 0, -s * 60)));
        // The tail wraps the legs: one scaled sweep from the hips to a wide fluke on the ground.
        k.Part(hips, "Tail", PrimitiveShape.Cone, new Vector3(0, -0.42f, -0.1f), new Vector3(0.36f, 0.9f, 0.3f), look.Main, k.Body, new Vector3(180, 0, 0));
        k.Part(hips, "Fluke", PrimitiveShape.Box, new Vector3(0, -0.85f, -0.35f), new Vector3(0.7f, 0.04f, 0.3f), look.Eyes, k.Body, new Vector3(20, 0, 0));
        var hand = J(model, ModelRig.LeftHandNode);
        k.Part(hand, "Shaft", PrimitiveShape.Cylinder, new Vector3(0, 0, 0), new Vector3(0.04f, 0.9f, 0.04f), new Color(0.9f, 0.45f, 0.4f), k.Body);
        for (int i = -1; i <= 1; i++)
            k.Part(hand, "Prong" + i, PrimitiveShape.Cone, new Vector3(i * 0.07f, 0.98f, 0), new Vector3(0.04f, 0.16f, 0.04f), Gold, k.Metal);
        return model;
    }

    /// <summary>A pale banshee: a long ghostly gown that trails to nothing, wild white hair, a glowing open mouth and a crown of thorns.</summary>
    private static SceneObject NightSinger(World world, SceneObject parent, MonsterLook look)
    {
        var model = ModelKit.Monster(world, parent, look);
        var k = new ModelParts(world);
        Strip(model, "Loincloth", "Strap", "EarR", "EarL", "Nose");
        var head = J(model, "Head");
        var hips = J(model, "Hips");
        k.Part(hips, "Gown", PrimitiveShape.Cone, new Vector3(0, -0.35f, 0), new Vector3(0.6f, 0.9f, 0.6f), look.Accent, k.Cloth, new Vector3(180, 0, 0));
        k.Part(head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.22f, -0.08f), new Vector3(0.5f, 0.55f, 0.45f), Bone, k.Cloth);
        k.Part(head, "Mouth", PrimitiveShape.Sphere, new Vector3(0, 0.08f, 0.2f), new Vector3(0.09f, 0.12f, 0.05f), look.Eyes, k.Glow);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            k.Part(head, "Thorn" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.17f, 0.46f, MathF.Cos(a) * 0.17f), new Vector3(0.03f, 0.14f, 0.03f), new Color(0.2f, 0.1f, 0.25f), k.Body);
        }
        return model;
    }
}
