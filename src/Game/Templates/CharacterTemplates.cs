using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Templates;

/// <summary>Registers the character, costume, wing and weapon model templates by the resource paths the game and the item database name.</summary>
/// <remarks>
/// Every character template carries a <see cref="DummyList"/> on the kit's hand and back nodes, which the preview
/// and the hero attach weapons and wings to. The costumes are colour schemes of the kit's humanoid.
/// </remarks>
public static class CharacterTemplates
{
    private static readonly Color Skin = new(0.93f, 0.76f, 0.62f);
    private static readonly Color Leather = new(0.24f, 0.16f, 0.1f);

    public static readonly HumanoidLook PlainMan = HumanoidLooks.Man;
    public static readonly HumanoidLook PlainWoman = HumanoidLooks.Woman;

    // The costumes by model path: each a colour scheme of its own, so the player tells them apart at a glance.
    private static readonly Dictionary<string, HumanoidLook> Costumes = new(StringComparer.Ordinal)
    {
        ["Hero/Woman/WDress_01"] = new(true, Skin, new(0.95f, 0.85f, 0.5f), new(0.92f, 0.92f, 0.95f), new(0.55f, 0.7f, 0.95f), Leather, new(0.95f, 0.8f, 0.3f)),
        ["Hero/Woman/WDress_02"] = new(true, Skin, new(0.12f, 0.1f, 0.12f), new(0.15f, 0.15f, 0.2f), new(0.45f, 0.1f, 0.15f), Leather, new(0.75f, 0.75f, 0.8f)),
        ["Hero/Woman/WDress_03"] = new(true, Skin, new(0.9f, 0.45f, 0.6f), new(0.35f, 0.7f, 0.45f), new(0.95f, 0.9f, 0.75f), Leather, new(0.95f, 0.6f, 0.7f)),
        ["Hero/Man/MDress_01"] = new(false, Skin, new(0.1f, 0.08f, 0.06f), new(0.55f, 0.12f, 0.1f), new(0.18f, 0.16f, 0.16f), Leather, new(0.95f, 0.78f, 0.3f)),
        ["Hero/Man/MDress_02"] = new(false, Skin, new(0.8f, 0.8f, 0.82f), new(0.2f, 0.45f, 0.35f), new(0.35f, 0.3f, 0.2f), Leather, new(0.8f, 0.82f, 0.85f)),
        ["Hero/Costume/Dress_05"] = new(false, Skin, new(0.9f, 0.6f, 0.2f), new(0.6f, 0.4f, 0.75f), new(0.25f, 0.2f, 0.35f), Leather, new(0.95f, 0.85f, 0.45f)),
        ["Hero/Costume/Dress_06"] = new(true, Skin, new(0.2f, 0.3f, 0.6f), new(0.95f, 0.65f, 0.2f), new(0.4f, 0.25f, 0.15f), Leather, new(0.3f, 0.8f, 0.9f)),
        ["Hero/Costume/Dress_07"] = new(false, Skin, new(0.3f, 0.3f, 0.32f), new(0.12f, 0.12f, 0.14f), new(0.1f, 0.1f, 0.12f), Leather, new(0.85f, 0.2f, 0.2f)),
    };

    /// <summary>Registers every character, costume, wing and weapon template the item database names.</summary>
    public static void Register(World world)
    {
        Body(world, HeroPreview.ManModel, PlainMan);
        Body(world, HeroPreview.WomanModel, PlainWoman);

        var items = ItemManager.Of(world);
        items.LoadDB();
        foreach (var row in items.ItemDB.database)
        {
            if (row.prefabPath.Length == 0) continue;
            switch (row.ItemType)
            {
                case eItemType.eItemType_Avatar:
                    Body(world, row.prefabPath, Costumes.GetValueOrDefault(row.prefabPath) ?? (row.prefabPath.Contains("/Woman/", StringComparison.Ordinal) ? PlainWoman : PlainMan));
                    break;
                case eItemType.eItemType_Wing:
                    var (feathers, glow) = WingColours(row.prefabPath);
                    world.Templates.Register(row.prefabPath, w => GearKit.Wings(w, null, feathers, glow));
                    break;
                case eItemType.eItemType_Weapon:
                    var kind = WeaponModelOf(row.weaponType);
                    var (metal, accent) = WeaponColours(row);
                    world.Templates.Register(HeroPreview.WeaponFolder + row.prefabPath, w => GearKit.Weapon(w, null, kind, metal, accent));
                    break;
            }
        }
    }

    private static void Body(World world, string path, HumanoidLook look) => world.Templates.Register(path, w => Character(w, look));

    /// <summary>A kit humanoid with its hand and back nodes listed as the model's attach points.</summary>
    public static SceneObject Character(World world, HumanoidLook look)
    {
        var model = ModelKit.Humanoid(world, null, look, HeroPreview.ModelName);
        var rig = model.GetComponent<ModelRig>()!;
        var dummies = model.AddComponent<DummyList>();
        dummies.model = model;
        dummies.Dummy_LeftHand = rig.Node(ModelRig.LeftHandNode)?.Owner;
        dummies.Dummy_RightHand = rig.Node(ModelRig.RightHandNode)?.Owner;
        dummies.Dummy_Wing = rig.Node(ModelRig.WingNode)?.Owner;
        return model;
    }

    /// <summary>The kit's model for a weapon class: twin swords, a great axe, pistols, a heavy gun, a wand or a staff.</summary>
    public static WeaponModel WeaponModelOf(eWeaponType type) => type switch
    {
        eWeaponType.eWeaponType_TwoHand => WeaponModel.GreatAxe,
        eWeaponType.eWeaponType_Pistol => WeaponModel.Pistol,
        eWeaponType.eWeaponType_HeavyGun => WeaponModel.HeavyGun,
        eWeaponType.eWeaponType_Wand => WeaponModel.Wand,
        eWeaponType.eWeaponType_Staff => WeaponModel.Staff,
        _ => WeaponModel.Sword,
    };

    private static (Color feathers, Color glow) WingColours(string path) => path switch
    {
        "Wing/Wing_Satan" => (new(0.2f, 0.05f, 0.08f), new(1f, 0.2f, 0.1f)),
        "Wing/Wing_Angel" => (new(0.96f, 0.96f, 0.98f), new(1f, 0.95f, 0.6f)),
        "Wing/Wing_Butterfly" => (new(0.4f, 0.7f, 0.95f), new(0.9f, 0.5f, 0.95f)),
        "Wing/Wing_HellFire" => (new(0.35f, 0.08f, 0.02f), new(1f, 0.55f, 0.1f)),
        "Wing/Wing_Leschak" => (new(0.2f, 0.5f, 0.3f), new(0.6f, 1f, 0.5f)),
        "Wing/Wing_Tiriel" => (new(0.85f, 0.75f, 0.4f), new(1f, 0.9f, 0.4f)),
        "Wing/Wing_FireSprit" => (new(0.95f, 0.4f, 0.1f), new(1f, 0.85f, 0.3f)),
        _ => (new(0.6f, 0.6f, 0.65f), new(0.8f, 0.9f, 1f)),
    };

    // Set weapons glow in their set's colour; basic ones are plain iron; numbered ones grow brighter.
    private static (Color metal, Color accent) WeaponColours(ItemDBClass row)
    {
        if (row.setiTemType != eItemSetType.NONE) return (new(0.85f, 0.78f, 0.55f), new(0.3f, 0.85f, 1f));
        if (row.prefabPath.StartsWith("Basic", StringComparison.Ordinal)) return (new(0.6f, 0.6f, 0.62f), new(0.45f, 0.3f, 0.18f));
        int tier = row.prefabPath.Length > 0 && char.IsDigit(row.prefabPath[^1]) ? row.prefabPath[^1] - '0' : 1;
        return tier switch
        {
            1 => (new(0.75f, 0.76f, 0.8f), new(0.35f, 0.5f, 0.8f)),
            2 => (new(0.8f, 0.82f, 0.88f), new(0.75f, 0.25f, 0.25f)),
            _ => (new(0.9f, 0.85f, 0.6f), new(0.6f, 0.3f, 0.85f)),
        };
    }
}
