/*
 * Checks how a leader is made stronger and how its juniors are created, placed and switched on.
 * One route turns a placed skeleton into a champion through ChangeChampionMonster; the other
 * instantiates TestChamp, a bare body on the champion base class that lends its rim material to
 * its juniors. Both keep their juniors in juniorList, switched off until the leader is switched
 * on. Changes are posted to the game thread, so a step has to run before the list or the stats are
 * read.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Enemies;

public class EnemyEliteTests
{
    private static readonly Vector3 Leader = new(-10f, 0f, -10f);

    /// <summary>
    /// The hero is about 40 m from the leader's spot. The stored floor number 2 means floor 1,
    /// which the stats and drops expected below depend on.
    /// </summary>
    private static EnemyFloor Floor()
    {
        // The hero far off: the leaders stay asleep.
        var f = new EnemyFloor(heroAt: new Vector3(18f, 0f, 18f));
        f.Context.MyInfo.currentCharInfo = new _CharacterInfo { nCurrentFloor = 2 };
        return f;
    }

    /// <summary>
    /// Juniors are made from a template name, so it is looked up in the kind table instead of being
    /// written out here.
    /// </summary>
    private static string SkeletonTemplate(EnemyFloor f) => f.Context.Definitions.Table<EnemyKind>()[EnemyTemplates.Skeleton01].Template;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 7)]
    [InlineData(10, 14)]
    [InlineData(11, 15)]
    [InlineData(15, 21)]
    public void A_champion_brings_trunc_of_its_number_times_1_4_juniors(int number, int juniors)
    {
        // Truncation shows at 3 (4.2 gives 4) and 11 (15.4 gives 15). With 5, 10 and 15 the
        // product is a whole number, where a result a hair too low would lose a junior. The
        // formula is checked alone first, then against the juniors really made.
        Assert.Equal(juniors, EnemyBase.JuniorCount(number, 1.4f));
        using var f = Floor();
        var champion = f.Place(Leader);
        f.Host.Post(() => champion.ChangeChampionMonster(SkeletonTemplate(f), null, number));
        f.Host.Step();
        Assert.Equal(juniors, champion.juniorList.Count);
    }

    [Fact]
    public void A_champion_is_bigger_and_four_times_as_hardy_its_juniors_stand_on_the_grid_and_come_out_with_it()
    {
        using var f = Floor();
        var champion = f.Place(Leader);
        // An unchanged skeleton 8 m away supplies the base stats and drop table that the champion
        // is measured against.
        var plain = f.Place(Leader + new Vector3(0f, 0f, 8f));
        decimal attack = plain.stat.nAttackPower;
        Assert.Equal(51.771m, plain.stat.nMaxHP);
        f.Host.Post(() => champion.ChangeChampionMonster(SkeletonTemplate(f), null, 11));
        f.Host.Step();

        // Its passive skill may double its HP or raise its attack once more on top.
        bool health = champion.Skills.Any(s => s is EnemySkill_HealthUP), power = champion.Skills.Any(s => s is EnemySkill_PowerUP);
        // Four times 51.771 is 207.084; with the HP skill it doubles again to 414.168.
        Assert.Equal(health ? (decimal)(207.084f * 2f) : 207.084m, champion.stat.nMaxHP);
        // The expected values go through float and back to decimal at each step, so that they
        // round as the stats do and can be compared exactly.
        decimal strong = (decimal)((float)attack * 1.1f);
        Assert.Equal(power ? (decimal)((float)strong * 1.2f) : strong, champion.stat.nAttackPower);
        Assert.Equal(new Vector3(1.6f), champion.Transform.LocalScale);
        (float hitResist, float xp, int picks) = (champion.stat.fHitResist, champion.stat.fXpRatio, champion.nNumTCPick);
        Assert.Equal((0.5f, 10f, 5), (hitResist, xp, picks));
        // Weapon and relic weights triple and the epic weight doubles, while the weight for no
        // drop stays as it was.
        Assert.Equal((plain.TC.Weapon * 3, plain.TC.Relic * 3, plain.TC.nEpic * 2, plain.TC.NoDrop), (champion.TC.Weapon, champion.TC.Relic, champion.TC.nEpic, champion.TC.NoDrop));
        // A kind that shatters keeps its rim off (its fragments would not take it back).
        Assert.Equal(champion.Owner.FindDeep(EnemyBase.FragmentsName) is null, champion.useRimShader);
        Assert.True(champion.useChampSkill);
        var rim = GameShaders.Find(GameShaders.RimLight);
        // Empty renderer slots and the fragments are left out, since the rim does not apply to
        // them.
        Assert.All(champion.renderers.Where(r => r is not null && r.Owner.Parent?.Name != EnemyBase.FragmentsName).SelectMany(r => r!.SharedMaterials), m =>
        {
            Assert.Equal(rim, m.Shader);
            Assert.Equal(new Color(0f, 0f, 1f, 1f), m.GetColor(EnemyBase.RimColorProperty));
        });
        // One active skill and one passive one, made under the champion.
        Assert.Single(champion.Skills, s => s is EnemyActiveSkill);
        Assert.Single(champion.Skills, s => s is EnemyPassiveSkill);
        Assert.All(champion.Skills, s => Assert.Same(champion.Owner, s.Owner.Parent));

        // 15 juniors: the fifteenth stands 4.5 m to the side on the leader's row.
        Assert.Equal(15, champion.juniorList.Count);
        // Index 14 is the fifteenth junior. Its place is compared within 5 cm, not exactly.
        Assert.Equal(champion.Transform.Position + new Vector3(4.5f, 0f, 0f), champion.juniorList[14].Transform.Position, new Vec3Near(0.05f));
        var junior = champion.juniorList[0].GetComponent<EnemyBase>()!;
        // One and a half times the plain HP, about 77.66, against the champion's fourfold.
        Assert.Equal((decimal)(51.771f * 1.5f), junior.stat.nMaxHP);
        Assert.Equal(new Vector3(1.1f), junior.Transform.LocalScale);
        Assert.Equal(junior.fInitAgentSpeed * 1.3f, junior.agent!.Speed, 4);
        Assert.All(champion.juniorList, j => Assert.False(j.ActiveSelf));

        // Made without a waypoint (switched off here, as a floor leaves it), the juniors come out with their champion.
        f.Host.Post(() => champion.Owner.SetActive(true));
        f.Host.Step();
        Assert.All(champion.juniorList, j => Assert.True(j.ActiveSelf));
    }

    [Fact]
    public void Juniors_never_read_past_the_grid()
    {
        using var f = Floor();
        var champion = f.Place(Leader);
        f.Host.Post(() => champion.CreateJuniors(SkeletonTemplate(f), 20));
        f.Host.Step();
        // 20 times 1.4 asks for 28, but the grid has 24 places: the last four are not made, and
        // the log names the number asked for.
        Assert.Equal(24, champion.juniorList.Count);
        Assert.Contains(f.World.Log.Recent, l => l.Contains("28 juniors asked for"));
    }

    /// <summary>A champion of the champion base: a plain body with a rim swatch, three skeleton juniors.</summary>
    private sealed class TestChamp : EnemyChampBase
    {
    }

    private const string TestChampTemplate = "Enemy/TestChamp";

    /// <summary>
    /// Differs from the blue rim that ChangeChampionMonster gives, so a green junior can only have
    /// taken its colour from the swatch.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Registers a template for the leader, with the same lowest and highest junior number so that
    /// chance does not change the count.
    /// </summary>
    private static void RegisterTestChamp(EnemyFloor f)
    {
        string skeleton = SkeletonTemplate(f);
        f.World.Templates.Register(TestChampTemplate, w =>
        {
            var o = w.CreateObject("TestChamp");
            o.Layer = GameLayers.CollEnemy;
            var body = o.AddComponent<Platform.Physics.Rigidbody>();
            (body.IsKinematic, body.UseGravity) = (true, false);
            o.AddComponent<Platform.Physics.CapsuleCollider>();
            var swatch = w.CreateObject("RimSwatch", o).AddComponent<Platform.Rendering.PrimitiveRenderer>();
            var rim = new Platform.Rendering.Material(GameShaders.Find(GameShaders.RimLight), "Rim");
            rim.SetColor(EnemyBase.RimColorProperty, Green);
            rim.SetFloat("_RimPower", 2f);
            swatch.SharedMaterials = [rim];
            var c = o.AddComponent<TestChamp>();
            (c.juniorSoldier, c.nMinJuniorSpawn, c.nMaxJuniorSpawn, c.rimMaterialRend) = ([skeleton], 3, 3, [swatch]);
            return o;
        });
    }

    [Fact]
    public void The_champion_bases_juniors_wear_its_rim_and_wait_until_it_is_switched_on_for_play()
    {
        using var f = Floor();
        RegisterTestChamp(f);
        TestChamp? champ = null;
        // The instance is made on the game thread and handed out through the captured variable,
        // which is set once the step has run.
        f.Host.Post(() =>
        {
            var o = f.World.Instantiate(TestChampTemplate, Leader, System.Numerics.Quaternion.Identity)!;
            champ = o.GetComponent<TestChamp>();
        });
        f.Host.Step();
        Assert.Equal(3, champ!.juniorList.Count);
        // The new leader is already on at this point, yet its juniors wait: being created is not
        // enough to bring them out.
        Assert.All(champ.juniorList, j => Assert.False(j.ActiveSelf));

        // The floor switches the champion off with its waypoint; the waypoint switches it on: out come the juniors.
        f.Host.Post(() => champ.Owner.SetActive(false));
        f.Host.Step();
        Assert.All(champ.juniorList, j => Assert.False(j.ActiveSelf));
        f.Host.Post(() => champ.Owner.SetActive(true));
        f.Host.Step();
        Assert.All(champ.juniorList, j =>
        {
            Assert.True(j.ActiveSelf);
            var junior = j.GetComponent<EnemyBase>()!;
            Assert.True(junior.useRimShader);
            // The first material of each kept renderer took the swatch's rim, and the junior restores to it.
            var first = junior.renderers.Where(r => r is not null && r.Owner.Parent?.Name != EnemyBase.FragmentsName).Select(r => r!.SharedMaterials[0]).ToList();
            // Assert.All passes on an empty list, so the checks below would prove nothing without
            // this one. Its message tells whether renderers are missing or just not collected.
            Assert.True(first.Count > 0, $"renderers {junior.renderers.Length}, null {junior.renderers.Count(r => r is null)}, in model {j.GetComponentsInChildren<Platform.Rendering.Renderer>(true).Count}");
            Assert.All(first, m =>
            {
                Assert.Equal(Green, m.GetColor(EnemyBase.RimColorProperty));
                Assert.Equal(GameShaders.Find(GameShaders.RimLight), junior.orgShaders[m.Name]);
            });
        });
    }

    /// <summary>
    /// Treats two points as equal when they lie within the tolerance of one another.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// A constant, because two points that count as equal may differ in their coordinates and
        /// must still share a hash code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
