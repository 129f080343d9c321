namespace Nethercrawl.Platform.Tests.Physics;

/// <summary>Layer numbers these tests put things on; the engine knows layers by number only.</summary>
internal static class TestLayers
{
    public const int Player = 8;
    public const int CollEnemy = 11;
    public const int CollEnemyWeapon = 12;
    public const int Ragdoll = 14;
    public const int BreakableObj = 15;
    public const int Ground = 16;
    public const int Wall = 17;
    public const int Stair = 18;
    public const int DropItem = 20;
    public const int PlayerOnly = 21;
    public const int MiniMap = 23;
}
