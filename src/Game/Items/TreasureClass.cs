namespace Nethercrawl.Game.Items;

/// <summary>A drop table carried by monsters, chests and breakable objects: drop-kind weights, rarity weights and a level bonus.</summary>
public struct TreasureClass
{
    public int NoDrop;
    public int Gold;
    public int Weapon;
    public int Armor;
    public int Accessory;
    public int Relic;
    public int Enchant;
    public int nNormal;
    public int nRare;
    public int nEpic;
    public int nUnique;
    public int nSet;
    public int nAddLevel;
}
