using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Flow;

/// <summary>The hero's likeness in the game's menu: a copy of the hero's model, scaled up for the window, made when the window opens.</summary>
public sealed class UI_CharacterWindow : Behaviour
{
    /// <summary>The scale that fits a hero model (about 1.8 units tall) into the menu's model frame.</summary>
    public const float ModelScale = 170f;

    /// <summary>The tag of the hero's object, whose "Model" child is copied.</summary>
    public const string HeroTag = "Player";

    public SceneObject? nodeModel;

    /// <summary>The hero's object; found by its tag when not set.</summary>
    public SceneObject? hero;

    /// <summary>The weapon class shown, as the window's animator reads it (the weapon's type - 1); -1 with no weapon.</summary>
    public int WeaponTypeParameter { get; private set; } = -1;

    protected override void OnEnable()
    {
        if (!nodeModel.Exists()) return;
        var source = (hero.Exists() ? hero : World.FindWithTag(HeroTag))?.Find(HeroPreview.ModelName);
        if (!source.Exists()) return;
        var copy = World.Clone(source, parent: nodeModel);
        copy.Name = HeroPreview.ModelName;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = new Vector3(ModelScale);

        var animator = nodeModel.GetComponent<Animator>();
        animator?.Rebind();
        HeroPreview.SetInteger(animator, "state", 0);
        var context = GameContext.Of(World);
        WeaponTypeParameter = -1;
        if (context.Hero is { } h && context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, h.WeaponType) is { } weapon)
        {
            WeaponTypeParameter = (int)weapon.weaponType - 1;
            HeroPreview.SetInteger(animator, "WeaponType", WeaponTypeParameter);
        }
    }

    protected override void OnDisable()
    {
        if (nodeModel.Exists()) HeroPreview.Clear(nodeModel);
    }
}
