using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The bag's three weapon-class tabs: each shows the class's worn weapon, marks the class in use and changes to it when tapped.</summary>
public sealed class WeaponTab : Behaviour
{
    public UiButton? MeleeTab;
    public UiImage? MeleeIcon;
    public UiImage? MeleeRarity;
    public SceneObject? MeleeBasic, MeleeActive, MeleeDisabled;
    public UiButton? GunTab;
    public UiImage? GunIcon;
    public UiImage? GunRarity;
    public SceneObject? GunBasic, GunActive, GunDisabled;
    public UiButton? MagicTab;
    public UiImage? MagicIcon;
    public UiImage? MagicRarity;
    public SceneObject? MagicBasic, MagicActive, MagicDisabled;

    private (UiButton? tab, UiImage? icon, UiImage? rarity, SceneObject? basic, SceneObject? active, SceneObject? disabled) Group(int cls) => cls switch
    {
        1 => (MeleeTab, MeleeIcon, MeleeRarity, MeleeBasic, MeleeActive, MeleeDisabled),
        3 => (GunTab, GunIcon, GunRarity, GunBasic, GunActive, GunDisabled),
        5 => (MagicTab, MagicIcon, MagicRarity, MagicBasic, MagicActive, MagicDisabled),
        _ => default,
    };

    private static readonly int[] Classes = [1, 3, 5];

    /// <summary>A tab's action: the weapon change to the class of that index (0 melee, 1 gunner, 2 magician).</summary>
    public void OnTab(int index) => Gamemanager.Instance(World)?.ReserveChangeWeapon(index);

    /// <summary>The class in use (1, 3, 5) shows its mark; the other two hide theirs.</summary>
    public void ShowActive(int weaponType)
    {
        foreach (int c in Classes) Group(c).active?.SetActive(c == weaponType);
    }

    /// <summary>A worn weapon fills its class's tab.</summary>
    public void Fill(ItemBase weapon, ItemManager items)
    {
        var g = Group(Inventory.ClassOf(weapon.weaponType));
        if (g.tab is not null) g.tab.Interactable = true;
        if (g.icon is not null)
        {
            g.icon.Sprite = weapon.Icon;
            g.icon.Owner.SetActive(true);
        }
        if (g.rarity is not null) g.rarity.Color = ItemManager.GetItemColor(weapon);
        g.basic?.SetActive(false);
    }

    /// <summary>A class without a weapon: its tab cannot be tapped and shows the placeholder.</summary>
    public void Clear(int cls)
    {
        var g = Group(cls);
        if (g.tab is not null) g.tab.Interactable = false;
        g.icon?.Owner.SetActive(false);
        if (g.rarity is not null) g.rarity.Color = Color.Black;
        g.basic?.SetActive(true);
    }

    public void SetEnabled(bool enabled)
    {
        foreach (int c in Classes)
        {
            var g = Group(c);
            if (g.tab is not null) g.tab.Enabled = enabled;
            g.disabled?.SetActive(!enabled);
        }
    }
}
