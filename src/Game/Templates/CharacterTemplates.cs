using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Templates;

/// <summary>Registers the character, costume, wing and weapon model templates by the resource paths the game and the item database name.</summary>
/// <remarks>
/// Every character template carries a <see cref="DummyList"/> on the kit's hand and back nodes, which the preview
/// and the hero attach weapons and wings to. The costumes are colour schemes of the kit's humanoid; the
/// schemes and the wing and weapon colours are Content/CostumeLooks.json, WingLooks.json and WeaponLooks.json.
/// </remarks>
public static class CharacterTemplates
{
    /// <summary>Registers every character, costume, wing and weapon template the item database names.</summary>
    public static void Register(World world)
    {
        var definitions = GameContext.Of(world).Definitions;
        var costumes = definitions.Table<CostumeLook>();
        foreach (var body in HeroPreview.PlainBodies) Body(world, body, costumes[body].ToLook());

        var items = ItemManager.Of(world);
        items.LoadDB();
        var wings = definitions.Table<WingLook>();
        var weapons = definitions.Table<WeaponLook>();
        foreach (var row in items.ItemDB.database)
        {
            if (row.prefabPath.Length == 0) continue;
            switch (row.ItemType)
            {
                // The load check makes every costume and pair of wings have its look.
                case eItemType.eItemType_Avatar:
                    Body(world, row.prefabPath, costumes[row.prefabPath].ToLook());
                    break;
                case eItemType.eItemType_Wing:
                    var wing = wings[row.prefabPath];
                    world.Templates.Register(row.prefabPath, w => GearKit.Wings(w, null, wing.Feathers, wing.Glow));
                    break;
                case eItemType.eItemType_Weapon:
                    var kind = WeaponModelOf(row.weaponType);
                    var look = weapons[WeaponGrade(row)];
                    world.Templates.Register(HeroPreview.WeaponFolder + row.prefabPath, w => WithSwing(w, GearKit.Weapon(w, null, kind, look.Metal, look.Accent), kind));
                    break;
            }
        }
    }

    /// <summary>The plain man's or woman's colours: CostumeLooks.json's entry for the plain body.</summary>
    public static HumanoidLook PlainLook(World world, bool female) =>
        GameContext.Of(world).Definitions.Table<CostumeLook>()[female ? HeroPreview.WomanModel : HeroPreview.ManModel].ToLook();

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
    /// <summary>A blade carries the sound of its swing, which the hero's combo plays as the blow lands.</summary>
    private static SceneObject WithSwing(World world, SceneObject weapon, WeaponModel kind)
    {
        string? swing = kind switch { WeaponModel.Sword => "Swing_Sword", WeaponModel.GreatAxe => "Swing_Axe", _ => null };
        if (swing is not null) weapon.AddComponent<AudioSource>().Clip = world.System<AudioSystem>().Library.Get(swing);
        return weapon;
    }

    public static WeaponModel WeaponModelOf(eWeaponType type) => type switch
    {
        eWeaponType.eWeaponType_TwoHand => WeaponModel.GreatAxe,
        eWeaponType.eWeaponType_Pistol => WeaponModel.Pistol,
        eWeaponType.eWeaponType_HeavyGun => WeaponModel.HeavyGun,
        eWeaponType.eWeaponType_Wand => WeaponModel.Wand,
        eWeaponType.eWeaponType_Staff => WeaponModel.Staff,
        _ => WeaponModel.Sword,
    };

    // Set weapons glow in their set's colour; basic ones are plain iron; numbered ones grow brighter.
    private static string WeaponGrade(ItemDBClass row)
    {
        if (row.setiTemType != eItemSetType.NONE) return WeaponLook.Set;
        if (row.prefabPath.StartsWith("Basic", StringComparison.Ordinal)) return WeaponLook.Basic;
        int tier = row.prefabPath.Length > 0 && char.IsDigit(row.prefabPath[^1]) ? row.prefabPath[^1] - '0' : 1;
        return tier switch { 1 => WeaponLook.Tier1, 2 => WeaponLook.Tier2, _ => WeaponLook.Tier3 };
    }
}
