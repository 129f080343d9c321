using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.MiniMap;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Flow.Waves;

/// <summary>The three wave arenas, built by hand from the floor kit: open rings a player reads as an arena at a glance,
/// dressed in a floor template's materials, with the start, the portal groups, the exit and the chest marked.</summary>
/// <remarks>
/// Each arena is a scene loaded beside the game scene; its roots are "WaveItems" (the pieces the build colours and
/// merges), "dummies", "WavePortals", "WaveFriends" and the "WaveManager" with the arena's authored data
/// (Content/WaveArenas.json).
/// </remarks>
public static class WaveArenas
{
    public const string Colosseum = "WaveArena_Colosseum";
    public const string Bastion = "WaveArena_Bastion";
    public const string Pit = "WaveArena_Pit";

    public static readonly string[] Names = [Pit, Colosseum, Bastion];

    private const float Tile = FloorPieces.Tile;

    /// <summary>Registers the arena scenes, the spawn portal's template and the game scene's minimap dot pools' makers.</summary>
    public static void Register(World world)
    {
        foreach (var name in Names)
        {
            var n = name;
            world.Scenes.Register(n, w => Build(w, n));
        }
        world.Templates.Register(SpawnEnemyPortal.TemplatePath, MakePortal);
    }

    /// <summary>The wave mode's minimap pools under the game scene's "MiniMap/WaveMode".</summary>
    public static void BuildMiniMapPools(SceneObject waveMode, WaveRules rules)
    {
        var world = waveMode.World;
        world.CreateObject("Enemies", waveMode).Attach(new ScenePool
        {
            PoolName = "WaveMode/Enemies", Template = w => w.Instantiate(MiniMapScene.EnemyDotTemplate)!, Count = rules.EnemyDots, CanGrow = true,
        });
        world.CreateObject("EnemyPortals", waveMode).Attach(new ScenePool
        {
            PoolName = "WaveMode/EnemyPortals", Template = w => w.Instantiate(MiniMapScene.EnemyDotTemplate)!, Count = rules.PortalDots,
        });
    }

    private static void Build(World world, string name)
    {
        var context = Core.GameContext.Of(world);
        var def = context.Definitions.Table<WaveArena>()[name];
        var look = FloorTemplates.Of(world);
        var items = world.CreateObject(WaveManager.ItemsParent);
        var dummies = world.CreateObject("dummies");
        world.CreateObject(WaveManager.PortalsParent);
        world.CreateObject(WaveManager.FriendsParent);
        var b = new ArenaBuilder(world, items, dummies, look.MaterialsFor(def.Look));
        switch (name)
        {
            case Colosseum: b.Colosseum(); break;
            case Bastion: b.Bastion(); break;
            default: b.Pit(); break;
        }

        var managerObject = world.CreateObject(WaveManager.ObjectName);
        var scene = look.Templates[def.Look].Scene;
        var atmosphere = new FloorAtmosphere
        {
            Background = def.Background, FogDensity = def.Fog, Ambient = scene.Ambient, KeyLight = scene.KeyLight, KeyIntensity = scene.KeyIntensity,
        };
        managerObject.Attach(atmosphere);
        managerObject.Attach(new WaveManager
        {
            enemy_melee_prefabs = def.Kinds.Select(k => Enemies.EnemySpawner.EnemyPathPrefix + k).ToArray(),
            UniqueMonList = def.UniqueMonList.ToArray(),
            DKNameList = def.DKNameList.ToArray(),
            ambient_color = def.Ambient,
            bCreateWaveSquad = def.WaveSquad,
            dummy_exitportal = dummies.Find("dummy_exitportal")?.Transform,
            dummy_chest = dummies.Find("dummy_chest")?.Transform,
            ArenaHalfSize = b.HalfSize,
        });
    }

    /// <summary>The spawn portal: a dark stone ring around a red rift, with a spawn place at its foot.</summary>
    private static SceneObject MakePortal(World world)
    {
        var portal = world.CreateObject("EnemyPortal");
        var parts = new ModelParts(world);
        var stone = new Color(0.18f, 0.15f, 0.17f);
        var rift = new Color(0.95f, 0.18f, 0.22f);
        parts.Part(portal, "Base", PrimitiveShape.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(3.2f, 0.12f, 3.2f), stone, parts.Body);
        parts.Part(portal, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.13f, 0), new Vector3(2.6f, 0.03f, 2.6f), rift, parts.Glow);
        parts.Part(portal, "Core", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(1.9f, 0.03f, 1.9f), new Color(0.12f, 0.02f, 0.06f), parts.Glow);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(a) * 1.45f, 0.9f, MathF.Cos(a) * 1.45f);
            parts.Part(portal, "Spike" + i, PrimitiveShape.Cone, at, new Vector3(0.35f, 1.8f, 0.35f), stone, parts.Body);
            parts.Part(portal, "Ember" + i, PrimitiveShape.Sphere, at + new Vector3(0, 1f, 0), new Vector3(0.22f, 0.22f, 0.22f), rift, parts.Glow);
        }
        var swirl = world.CreateObject("Swirl", portal);
        swirl.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var fire = ParticlePresets.Flame(swirl.AddComponent<ParticleSystem>());
        fire.StartColor = rift;
        fire.StartColorAlt = new Color(0.6f, 0.1f, 0.6f);
        fire.EndColor = new Color(0.3f, 0f, 0.2f, 0f);
        fire.SizeMin *= 2.2f;
        fire.SizeMax *= 2.6f;
        fire.EmissionRate = 40f;
        world.CreateObject("SpawnPoint", portal).Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        portal.AddComponent<SpawnEnemyPortal>();
        return portal;
    }

    /// <summary>Lays kit pieces and marker objects for one arena.</summary>
    private sealed class ArenaBuilder(World world, SceneObject items, SceneObject dummies, IReadOnlyDictionary<KitSlot, Material> materials)
    {
        private readonly IReadOnlyDictionary<KitSlot, Material> _kit = FloorKit.Materials(world);

        public Vector2 HalfSize { get; private set; }

        /// <summary>One kit piece on a marker (position, yaw turning the marker's x, its outward direction).</summary>
        private void Piece(string name, Vector3 at, float yaw = 0f)
        {
            if (!FloorPieces.ByName.TryGetValue(name, out var piece)) return;
            var marker = Matrix4x4.CreateFromQuaternion(MathEx.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(at);
            var m = piece.Socket * marker;
            Matrix4x4.Decompose(m, out _, out var rotation, out var position);
            var obj = world.Instantiate(FloorKit.PathOf(name), position, rotation, items);
            if (obj is null) return;
            foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                foreach (var (slot, kitMaterial) in _kit)
                    if (r.SharedMaterial == kitMaterial) { r.SharedMaterial = materials[slot]; break; }
        }

        private void Dummy(string name, Vector3 at, SceneObject? parent = null) =>
            world.CreateObject(name, parent ?? dummies).Transform.Position = at;

        private static readonly (int dx, int dz, float yaw)[] Sides = [(1, 0, 0f), (-1, 0, 180f), (0, 1, -90f), (0, -1, 90f)];

        /// <summary>Floor tiles where <paramref name="inside"/> holds, a wall (and every few a torch) where a tile meets the outside.</summary>
        private void Ground(int r, Func<int, int, bool> inside, Func<int, int, string> floor, string wall, string torch, int torchEvery)
        {
            int walls = 0;
            for (int i = -r; i <= r; i++)
                for (int j = -r; j <= r; j++)
                {
                    if (!inside(i, j)) continue;
                    var centre = new Vector3(i * Tile, 0, j * Tile);
                    Piece(floor(i, j), centre);
                    foreach (var (dx, dz, yaw) in Sides)
                    {
                        if (inside(i + dx, j + dz)) continue;
                        var edge = centre + new Vector3(dx, 0, dz) * (Tile / 2f);
                        Piece(wall, edge, yaw);
                        if (walls++ % torchEvery == 0) Piece(torch, edge, yaw);
                    }
                }
            HalfSize = new Vector2((r + 1) * Tile, (r + 1) * Tile);
        }

        private static Vector3 OnCircle(float degrees, float radius)
        {
            float a = degrees * MathF.PI / 180f;
            return new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }

        /// <summary>Portal groups: each a list of places on a circle (degrees), the group's children in order.</summary>
        private void PortalGroups(float radius, params float[][] groups)
        {
            var root = world.CreateObject("dummy_portals", dummies);
            for (int g = 0; g < groups.Length; g++)
            {
                var group = world.CreateObject("Group" + (g + 1), root);
                for (int p = 0; p < groups[g].Length; p++) Dummy("Place" + (p + 1), OnCircle(groups[g][p], radius), group);
            }
        }

        // A round ring of sand stone behind a colonnade; the seal in the middle is where the exit opens.
        public void Colosseum()
        {
            const float R = 5.6f;
            Ground(6, (i, j) => i * i + j * j <= R * R,
                (i, j) => MathF.Abs(MathF.Sqrt(i * i + j * j) - 3.5f) < 0.6f ? "Floor_Alt" : "Floor_Stone", "Wall_Masonry", "Torch_Fire", 3);
            for (int k = 0; k < 12; k++)
                if (k != 6) Piece("Pillar_Masonry", OnCircle(k * 30f, 16f));
            Piece("Center_Seal", Vector3.Zero);
            Piece("Clutter_Skulls", OnCircle(100f, 19f));
            Piece("Clutter_Urns", OnCircle(260f, 19f));
            PortalGroups(12f, [0f, 120f, 240f], [60f, 300f], [30f, 150f, 270f]);
            Dummy("dummy_start", new Vector3(0, 0, -7f));
            Dummy("dummy_exitportal", Vector3.Zero);
            Dummy("dummy_chest", new Vector3(3.5f, 0, -3.5f));
        }

        // A square court of black stone with a glowing star; obsidian pillars stand guard at its corners.
        public void Bastion()
        {
            Ground(5, (i, j) => Math.Abs(i) <= 5 && Math.Abs(j) <= 5,
                (i, j) => (i + j) % 2 == 0 ? "Floor_Stone" : "Floor_Cracked", "Wall_Obsidian", "Torch_Demon", 3);
            foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                Piece("Pillar_Obsidian", new Vector3(x * 15f, 0, z * 15f));
                Piece("Pillar_Obsidian", new Vector3(x * 7f, 0, z * 7f));
            }
            Piece("Center_Pentagram", Vector3.Zero);
            Piece("Clutter_Graves", new Vector3(-16f, 0, 4f));
            Piece("Clutter_Sarcophagus", new Vector3(16f, 0, -4f));
            PortalGroups(14f, [45f, 225f], [135f, 315f], [0f, 90f, 270f]);
            Dummy("dummy_start", new Vector3(0, 0, -8f));
            Dummy("dummy_exitportal", new Vector3(0, 0, 4f));
            Dummy("dummy_chest", new Vector3(4f, 0, 0f));
        }

        // An eight-sided pit of rough rock around a rift; lava vents glow along its rim.
        public void Pit()
        {
            Ground(5, (i, j) => Math.Abs(i) <= 5 && Math.Abs(j) <= 5 && Math.Abs(i) + Math.Abs(j) <= 7,
                (i, j) => Math.Abs(i) + Math.Abs(j) >= 6 ? "Floor_Cracked" : "Floor_Rock", "Wall_Rock", "Torch_Fire", 2);
            for (int k = 0; k < 8; k++)
            {
                Piece("Vent_Lava", OnCircle(22.5f + k * 45f, 17f));
                if (k % 2 == 0) Piece("Pillar_Rock", OnCircle(k * 45f + 45f, 10f));
            }
            Piece("Center_Rift", Vector3.Zero);
            Piece("Debris_Rubble", OnCircle(200f, 14f));
            PortalGroups(13f, [0f, 180f], [90f, 270f], [45f, 165f, 285f]);
            Dummy("dummy_start", new Vector3(0, 0, -7f));
            Dummy("dummy_exitportal", new Vector3(0, 0, 5f));
            Dummy("dummy_chest", new Vector3(-4f, 0, 3f));
        }
    }
}
