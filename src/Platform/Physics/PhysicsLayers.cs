namespace Nethercrawl.Platform.Physics;

/// <summary>The game's named physics layers (0–31) and the masks built from them.</summary>
/// <remarks>
/// The table is the project's fixed layer list; an object changes layer at run time through
/// <see cref="SceneObject.Layer"/>. Which layers meet is the collision matrix of each world's
/// <see cref="PhysicsSystem"/>.
/// </remarks>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int GSW = 9;
    public const int GWE = 10;
    public const int CollEnemy = 11;
    public const int CollEnemyWeapon = 12;
    public const int CollPlayerWeapon = 13;
    public const int Ragdoll = 14;
    public const int BreakableObj = 15;
    public const int Ground = 16;
    public const int Wall = 17;
    public const int Stair = 18;
    public const int Water = 19;
    public const int DropItem = 20;
    public const int PlayerOnly = 21;
    public const int Fotune = 22;
    public const int MiniMap = 23;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[Player] = "Player";
        n[GSW] = "GSW";
        n[GWE] = "GWE";
        n[CollEnemy] = "Coll_Enemy";
        n[CollEnemyWeapon] = "Coll_EnemyWeapon";
        n[CollPlayerWeapon] = "Coll_PlayerWeapon";
        n[Ragdoll] = "Ragdoll";
        n[BreakableObj] = "BreakableObj";
        n[Ground] = "Ground";
        n[Wall] = "Wall";
        n[Stair] = "Stair";
        n[Water] = "Water";
        n[DropItem] = "DropItem";
        n[PlayerOnly] = "PlayerOnly";
        n[Fotune] = "Fotune";
        n[MiniMap] = "MiniMap";
        for (int i = 0; i < n.Length; i++) n[i] ??= string.Empty;
        return n;
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer number; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
