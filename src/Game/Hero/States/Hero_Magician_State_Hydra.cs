namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's hydra (comes with the magician class).</summary>
public sealed class Hero_Magician_State_Hydra : LaterHeroState
{
    public Hero_Magician_State_Hydra(Hero_Main hero) : base(hero)
    {
    }
}
