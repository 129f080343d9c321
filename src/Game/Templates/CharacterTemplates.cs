using System.Numerics;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>Registers the character, costume, wing and weapon model templates by the resource paths the game and the item database name.</summary>
/// <remarks>
/// Every character template carries a <see cref="DummyList"/> whose attach points the preview and the hero use.
/// The looks are data here; <see cref="Models"/> turns them into scene objects.
/// </remarks>
public static class CharacterTemplates
{
    /// <summary>The colours of a character model: body, cloth, trim, hair, and whether it is a woman's.</summary>
    public sealed record Look(bool Woman, Color Skin, Color Hair, Color Top, Color Bottom, Color Trim);

    private static readonly Color Skin = new(0.93f, 0.76f, 0.62f);

    public static readonly Look PlainMan = new(false, Skin, new(0.25f, 0.16f, 0.1f), new(0.3f, 0.34f, 0.5f), new(0.3f, 0.25f, 0.22f), new(0.7f, 0.55f, 0.3f));
    public static readonly Look PlainWoman = new(true, Skin, new(0.55f, 0.22f, 0.12f), new(0.55f, 0.2f, 0.25f), new(0.3f, 0.24f, 0.3f), new(0.85f, 0.72f, 0.4f));

    // The costumes by model path: each a colour scheme of its own, so the player tells them apart at a glance.
    private static readonly Dictionary<string, Look> Costumes = new(StringComparer.Ordinal)
    {
        ["Hero/Woman/WDress_01"] = new(true, Skin, new(0.95f, 0.85f, 0.5f), new(0.92f, 0.92f, 0.95f), new(0.55f, 0.7f, 0.95f), new(0.95f, 0.8f, 0.3f)),
        ["Hero/Woman/WDress_02"] = new(true, Skin, new(0.12f, 0.1f, 0.12f), new(0.15f, 0.15f, 0.2f), new(0.45f, 0.1f, 0.15f), new(0.75f, 0.75f, 0.8f)),
        ["Hero/Woman/WDress_03"] = new(true, Skin, new(0.9f, 0.45f, 0.6f), new(0.35f, 0.7f, 0.45f), new(0.95f, 0.9f, 0.75f), new(0.95f, 0.6f, 0.7f)),
        ["Hero/Man/MDress_01"] = new(false, Skin, new(0.1f, 0.08f, 0.06f), new(0.55f, 0.12f, 0.1f), new(0.18f, 0.16f, 0.16f), new(0.95f, 0.78f, 0.3f)),
        ["Hero/Man/MDress_02"] = new(false, Skin, new(0.8f, 0.8f, 0.82f), new(0.2f, 0.45f, 0.35f), new(0.35f, 0.3f, 0.2f), new(0.8f, 0.82f, 0.85f)),
        ["Hero/Costume/Dress_05"] = new(false, Skin, new(0.9f, 0.6f, 0.2f), new(0.6f, 0.4f, 0.75f), new(0.25f, 0.2f, 0.35f), new(0.95f, 0.85f, 0.45f)),
        ["Hero/Costume/Dress_06"] = new(true, Skin, new(0.2f, 0.3f, 0.6f), new(0.95f, 0.65f, 0.2f), new(0.4f, 0.25f, 0.15f), new(0.3f, 0.8f, 0.9f)),
        ["Hero/Costume/Dress_07"] = new(false, Skin, new(0.3f, 0.3f, 0.32f), new(0.12f, 0.12f, 0.14f), new(0.1f, 0.1f, 0.12f), new(0.85f, 0.2f, 0.2f)),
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
                    world.Templates.Register(row.prefabPath, w => Models.Wings(w, feathers, glow));
                    break;
                case eItemType.eItemType_Weapon:
                    var type = row.weaponType;
                    var (metal, accent) = WeaponColours(row);
                    world.Templates.Register(HeroPreview.WeaponFolder + row.prefabPath, w => Models.Weapon(w, type, metal, accent));
                    break;
            }
        }
    }

    private static void Body(World world, string path, Look look) => world.Templates.Register(path, w => Models.Character(w, look));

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
