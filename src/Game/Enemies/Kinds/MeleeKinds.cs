namespace Nethercrawl.Game.Enemies;

// The melee kinds: each is the common pattern of EnemyRegular with its entry of EnemyKinds.json; a class of its own
// so the templates, tests and the design's names can tell them apart, and for what a few of them add.

/// <summary>The horned cow brute with its great axe.</summary>
public sealed class Enemy_Cow : EnemyRegular;

/// <summary>The winged stone golem: two volumes, one per attack.</summary>
public sealed class Enemy_FlyingGolem : EnemyRegular;

/// <summary>The stone gargoyle, flung away when it dies.</summary>
public sealed class Enemy_Gargoyle : EnemyRegular;

/// <summary>The great stone golem: a punch and a slam on two volumes.</summary>
public sealed class Enemy_Golem : EnemyRegular;

/// <summary>The fire-maned hound: a double bite and a lunge.</summary>
public sealed class Enemy_HellHound : EnemyRegular;

/// <summary>The orc in a bone mask, with its club.</summary>
public sealed class Enemy_MaskedOrc : EnemyRegular;

/// <summary>The tusked boar: a gore and a long charge on its second volume.</summary>
public sealed class Enemy_MatPig : EnemyRegular;

/// <summary>The minotaur: an axe swing that hits twice and a whirl that hits three times, voiced by its clips.</summary>
public sealed class Enemy_Minotaur01 : EnemyRegular
{
    public const string Attack1Sound = "Minotaur_Attack1";
    public const string Attack2Sound = "Minotaur_Attack2";

    /// <summary>Animation event at the start of the swing.</summary>
    public void Attack1_sound() => PlayKindSound(Attack1Sound);

    /// <summary>Animation event at the start of the whirl.</summary>
    public void Attack2_sound() => PlayKindSound(Attack2Sound);
}

/// <summary>The great spider: two quick bites.</summary>
public sealed class Enemy_Spider : EnemyRegular;

/// <summary>The walking tree: one heavy slam.</summary>
public sealed class Enemy_TreeMonster : EnemyRegular;

/// <summary>The armoured undead warrior, flung at death and dissolved at once.</summary>
public sealed class Enemy_UndeadWarrior : EnemyRegular;

/// <summary>The lava giant: a punch and a round punch.</summary>
public sealed class Enemy_Vulcan : EnemyRegular;

/// <summary>The werewolf: a claw and a pounce on its second volume, voiced by its clips.</summary>
public sealed class Enemy_Werwolf : EnemyRegular
{
    public const string Attack1Sound = "Werwolf_Attack1";
    public const string Attack2Sound = "Werwolf_Attack2";

    /// <summary>Animation event at the start of the claw.</summary>
    public void Attack1_Sound() => PlayKindSound(Attack1Sound);

    /// <summary>Animation event at the start of the pounce.</summary>
    public void Attack2_Sound() => PlayKindSound(Attack2Sound);
}

/// <summary>The grey wolf.</summary>
public sealed class Enemy_Wolf : EnemyRegular;

/// <summary>The yeti: a swipe and a slam.</summary>
public sealed class Enemy_Yeti : EnemyRegular;

/// <summary>The champion gargoyle: bigger, red-stoned and gilded, rimmed as champions are, one slow heavy blow, and its own gargoyle juniors.</summary>
/// <remarks>The one kind on the champion base, so it keeps the common pattern through <see cref="RegularKindParts"/>.</remarks>
public sealed class Enemy_Champ_Gargoyle : EnemyChampBase, IRegularKind
{
    private RegularKindParts? _parts;

    public RegularKindParts Parts => _parts ??= new RegularKindParts(this);

    public EnemyKind? Kind
    {
        get => Parts.Kind;
        set => Parts.Kind = value;
    }

    protected override void Awake()
    {
        nMaxSpwanPoint = 24;
        base.Awake();
        Parts.Bind();
    }

    protected override void Begin_Attack()
    {
        base.Begin_Attack();
        Parts.Play(Kind?.Sounds.Attack);
    }

    protected override void Begin_Hit()
    {
        base.Begin_Hit();
        Parts.Play(Kind?.Sounds.Hit);
    }

    protected override void Begin_HitNHit()
    {
        base.Begin_HitNHit();
        Parts.Play(Kind?.Sounds.HitAgain);
    }

    protected override void Begin_Die()
    {
        base.Begin_Die();
        Parts.Die();
    }

    public override void Disable_Coll() => Parts.CloseAll();

    /// <summary>Animation event: its blow's volume opens, never on a dying champion.</summary>
    public void Enable_Coll_NormalAttack() => Parts.Open(Parts.Coll_Weapon);

    /// <summary>Animation event: its blow's volume closes, in any state.</summary>
    public void Disable_Coll_NormalAttack() => RegularKindParts.Close(Parts.Coll_Weapon);
}
