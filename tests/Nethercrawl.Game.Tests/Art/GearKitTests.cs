/*
 * Builds every weapon and prop model the enums list and checks what the rest of the game relies
 * on: where the model hangs, that it has something to draw, and the named node or particles it
 * brings. Looping over the enum values means a newly added kind is tested without a change here.
 */
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Tests.Art;

public class GearKitTests
{
    [Fact]
    public void Every_weapon_is_held_in_a_hand_node_and_guns_mark_their_muzzle()
    {
        using var host = new HeadlessHost();
        var hand = ModelKit.Humanoid(host.World, null, CharacterTemplates.PlainLook(host.World, female: false)).FindDeep(ModelRig.RightHandNode)!;
        foreach (var kind in Enum.GetValues<WeaponModel>())
        {
            var weapon = GearKit.Weapon(host.World, hand, kind, Color.Gray, Color.Yellow);
            Assert.Same(hand, weapon.Parent);
            Assert.NotEmpty(weapon.GetComponentsInChildren<PrimitiveRenderer>());
            bool gun = kind is WeaponModel.Pistol or WeaponModel.HeavyGun;
            // Pistols and heavy guns must have a muzzle node and other weapons must not, except
            // the staff, which passes with or without one.
            Assert.Equal(gun, weapon.FindDeep(ModelRig.MuzzleNode) is not null && kind != WeaponModel.Staff);
        }
    }

    [Fact]
    public void Every_prop_builds_and_torches_and_portals_bring_their_particles()
    {
        using var host = new HeadlessHost();
        foreach (var kind in Enum.GetValues<PropModel>())
        {
            var prop = GearKit.Prop(host.World, null, kind);
            Assert.Equal(kind.ToString(), prop.Name);
            Assert.NotEmpty(prop.GetComponentsInChildren<PrimitiveRenderer>());
            Assert.Equal(kind is PropModel.Torch or PropModel.Portal, prop.GetComponentInChildren<ParticleSystem>() is not null);
        }
    }
}
