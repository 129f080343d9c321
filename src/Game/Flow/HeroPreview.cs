using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Flow;

/// <summary>Dresses a model node as a character record shows it: the costume or the plain body of its sex, the wings and the weapon as equipped.</summary>
public static class HeroPreview
{
    public const string ManModel = "Hero/Man/MDress_00";
    public const string WomanModel = "Hero/Woman/WDress_00";
    public const string WeaponFolder = "Item/WeaponPrefab/";
    public const string ModelName = "Model";
    public const string WingName = "Wing_Root";

    /// <summary>The bodies shown without a costume.</summary>
    public static readonly IReadOnlyList<string> PlainBodies = [ManModel, WomanModel];

    /// <summary>The plain body of a sex (1 man, 0 woman).</summary>
    public static string BodyOf(int sex) => sex == 1 ? ManModel : WomanModel;

    /// <summary>Destroys at once the node's "Model" child, when it has one.</summary>
    public static void Clear(SceneObject node)
    {
        var model = node.Find(ModelName);
        if (model.Exists()) node.World.DestroyNow(model);
    }

    /// <summary>Puts the template at the path under the node as its "Model" (at rest, scale one); none when there is no such template.</summary>
    public static SceneObject? PlaceModel(SceneObject node, string path)
    {
        Clear(node);
        var model = Instantiate(node.World, path, node, ModelName);
        if (model is null && path.Length > 0) node.World.Log.Warn($"the character model '{path}' is missing; nothing is shown");
        if (model is not null) node.GetComponent<Animator>()?.Rebind();
        return model;
    }

    /// <summary>The whole preview of a record; none when its model is missing.</summary>
    public static SceneObject? Show(SceneObject node, _CharacterInfo record, ItemManager items)
    {
        string path = ModelPathOf(record, items);
        var model = PlaceModel(node, path);
        if (model is null) return null;

        var dummies = model.GetComponent<DummyList>();
        if (dummies is null)
        {
            node.World.Log.Warn($"the character model '{path}' has no attach points; wings and weapon are left out");
            return model;
        }

        var wing = GetEquipItem(record, eEquipType.eEquipType_Wing, eWeaponType.eWeaponType_NONE);
        if (wing is not null && items.GetItemByID(wing.nItemID) is { } wingRow && dummies.Dummy_Wing.Exists())
            Instantiate(node.World, wingRow.prefabPath, dummies.Dummy_Wing, WingName);

        var weapon = GetEquipItem(record, eEquipType.eEquipType_LHand, record.WeaponType);
        if (weapon is not null && items.GetItemByID(weapon.nItemID) is { } weaponRow)
        {
            string weaponPath = WeaponFolder + weaponRow.prefabPath;
            if (dummies.Dummy_LeftHand.Exists()) Instantiate(node.World, weaponPath, dummies.Dummy_LeftHand, null);
            if (weaponRow.bDoubleHand && dummies.Dummy_RightHand.Exists()) Instantiate(node.World, weaponPath, dummies.Dummy_RightHand, null);
            SetInteger(node.GetComponent<Animator>(), "WeaponType", (int)weapon.weaponType - 1);
            // Without the hero's animation controller the kit's own idle shows the guard stance of an armed hero.
            if (model.GetComponent<ModelPoser>() is { } poser) poser.Armed = true;
        }
        return model;
    }

    /// <summary>The model a record shows: its worn costume's (empty when that template is missing), else the body of its sex.</summary>
    public static string ModelPathOf(_CharacterInfo record, ItemManager items)
    {
        var costume = GetEquipAvrtarItem(record);
        return costume is not null ? items.GetItemByID(costume.nItemID)?.prefabPath ?? "" : BodyOf(record.nSex);
    }

    private static SceneObject? Instantiate(World world, string path, SceneObject parent, string? name)
    {
        if (path.Length == 0 || !world.Templates.Exists(path)) return null;
        var obj = world.Templates.Instantiate(path, null, null, parent);
        if (obj is null) return null;
        if (name is not null) obj.Name = name;
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        return obj;
    }

    /// <summary>Sets an integer of the animator when its controller has it (the preview's node may carry none).</summary>
    public static void SetInteger(Animator? animator, string name, int value)
    {
        if (animator.Exists() && animator.HasParameter(name)) animator.SetInteger(name, value);
    }

    /// <summary>The first worn costume, or none.</summary>
    public static ItemBase? GetEquipAvrtarItem(_CharacterInfo record)
    {
        foreach (var item in record.MyAvatarList)
            if (item.bEquip) return item;
        return null;
    }

    /// <summary>The first equipped bag item in that slot; in the left hand it must also be of the weapon class.</summary>
    public static ItemBase? GetEquipItem(_CharacterInfo record, eEquipType equipType, eWeaponType weaponType)
    {
        foreach (var item in record.MyItemList)
        {
            if (!item.bEquip || item.EquipedType != equipType) continue;
            if (equipType == eEquipType.eEquipType_LHand && !isSameWeaponType(item.weaponType, weaponType)) continue;
            return item;
        }
        return null;
    }

    /// <summary>Two weapon types of one class: equal, or the pairs of the melee, gunner and magician classes.</summary>
    public static bool isSameWeaponType(eWeaponType uiSlotItem, eWeaponType SelItem)
    {
        if (uiSlotItem == SelItem) return true;
        return Class(uiSlotItem) is { } a && a == Class(SelItem);

        static int? Class(eWeaponType t) => t switch
        {
            eWeaponType.eWeaponType_DoubleHand or eWeaponType.eWeaponType_TwoHand => 1,
            eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun => 2,
            eWeaponType.eWeaponType_Wand or eWeaponType.eWeaponType_Staff => 3,
            _ => null,
        };
    }
}
