using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// The bar at the top of the screen with one enemy's name and HP: the front bar drops at once, the back bar follows at
/// a fixed rate, and the bar hides itself once the back bar is empty.
/// </summary>
/// <remarks>
/// With <see cref="FollowHeroTarget"/> (as the game's HUD builds it) the bar shows the enemy the hero aims at: a new
/// living target replaces the shown enemy, and a target lost or dead leaves the bar to drain and hide as it would.
/// </remarks>
public sealed class EnemyTopBar : Behaviour
{
    public const string RootName = "EnemyTopBar";

    public UiImage? HealthBar;
    public UiImage? HealthBarBack;
    public UiText? MonsterName;
    public SceneObject? root;
    /// <summary>The enemy shown, or none.</summary>
    public EnemyBase? enemy;
    /// <summary>The update routine runs.</summary>
    public bool bUpdate;

    /// <summary>Shows the enemy the hero aims at.</summary>
    public bool FollowHeroTarget;

    private float _drain = -1f;

    /// <summary>Fill per second the back bar loses while it is above the front bar.</summary>
    private float Drain => _drain >= 0f ? _drain : _drain = EnemySpawner.EnemyRulesOf(World).TopBarDrain;

    /// <summary>Shows the bar for an enemy; the same enemy again, or none, changes nothing.</summary>
    public void SetEnemy(EnemyBase? enemy)
    {
        if (!enemy.Exists() || enemy == this.enemy) return;
        root?.SetActive(true);
        this.enemy = enemy;
        if (MonsterName is not null) MonsterName.Text = enemy.Owner.Name;
        float ratio = RatioOf(enemy);
        if (HealthBar is not null) HealthBar.FillAmount = ratio;
        if (HealthBarBack is not null) HealthBarBack.FillAmount = ratio;
        // A running routine picks the new enemy up by itself.
        if (!bUpdate) (_updateRun ??= new RoutineSlot(UpdateHP, nameof(UpdateHP))).Start(this);
    }

    /// <summary>Forgets the enemy and hides the bar.</summary>
    public void DisableBar()
    {
        enemy = null;
        root?.SetActive(false);
    }

    // Made once: the bar follows a new enemy at every change of the hero's target.
    private RoutineSlot? _updateRun;

    /// <summary>Each frame: the front bar at the HP ratio, the back bar following it down; ends when the enemy is gone or the back bar empty.</summary>
    private IEnumerator UpdateHP()
    {
        while (true)
        {
            bUpdate = true;
            while (true)
            {
                // A gone enemy leaves the bar with its last look, and is let go (a destroyed floor's keeper would
                // otherwise stay in memory behind the bar).
                if (!enemy.Exists())
                {
                    enemy = null;
                    break;
                }
                float front = RatioOf(enemy);
                if (HealthBar is not null) HealthBar.FillAmount = front;
                if (HealthBarBack is not null)
                {
                    // The back bar never rises: a healed enemy's front bar passes it until it falls below again.
                    if (front < HealthBarBack.FillAmount) HealthBarBack.FillAmount -= Drain * Clock.DeltaTime;
                    if (HealthBarBack.FillAmount <= 0f)
                    {
                        DisableBar();
                        break;
                    }
                }
                yield return null;
            }
            bUpdate = false;
            yield return ReusableRoutine.RunEnds;
        }
    }

    // Switched off, its routine ends where it was: the bar starts afresh, hidden and holding no enemy.
    protected override void OnDisable()
    {
        bUpdate = false;
        DisableBar();
    }

    protected override void Update()
    {
        if (!FollowHeroTarget) return;
        var target = GameContext.Of(World).Hero?.Target;
        if (target.Exists() && target.GetComponent<EnemyBase>() is { } aimed && aimed.state != EnemyBase.eEnemyState.State_Die) SetEnemy(aimed);
    }

    /// <summary>The enemy's HP over its maximum, both as single floats; 0 for a maximum of 0.</summary>
    public static float RatioOf(EnemyBase enemy)
    {
        float max = (float)enemy.stat.nMaxHP;
        return max > 0f ? (float)enemy.currentHP / max : 0f;
    }

    private static readonly Color Frame = new(0.05f, 0.04f, 0.06f, 0.82f);
    private static readonly Color Trough = new(0.16f, 0.05f, 0.05f, 0.9f);
    private static readonly Color Back = new(1f, 0.78f, 0.3f);
    private static readonly Color Front = new(0.82f, 0.1f, 0.1f);

    /// <summary>Builds the bar, hidden, at the top centre of an overlay canvas, following the hero's target.</summary>
    /// <remarks>The behaviour sits on a holder that stays on, so it keeps watching while its "Root" is hidden.</remarks>
    public static EnemyTopBar Build(SceneObject canvas)
    {
        ScreenKit.RegisterSprites(canvas.World);
        var top = new Vector2(0.5f, 1f);
        var holder = UiFactory.Element(canvas, RootName, top, new Vector2(0f, -46f), new Vector2(420f, 44f)).Owner;
        var frame = UiFactory.Image(holder, "Root", UiFactory.Center, Vector2.Zero, new Vector2(420f, 44f), Frame, ScreenKit.PanelSprite);
        frame.RaycastTarget = false;
        var r = frame.Owner;
        UiImage Bar(string name, Color color)
        {
            var img = UiFactory.Image(r, name, new Vector2(0.5f, 0f), new Vector2(0f, 9f), new Vector2(396f, 12f), color);
            img.FillMethod = FillMethod.Horizontal;
            img.RaycastTarget = false;
            return img;
        }
        Bar("Trough", Trough);
        var back = Bar("HealthBarBack", Back);
        var front = Bar("HealthBar", Front);
        var name = ScreenKit.Label(r, "MonsterName", top, new Vector2(0f, -13f), new Vector2(396f, 22f), 18f, bold: true);
        var bar = holder.AddComponent<EnemyTopBar>();
        (bar.HealthBar, bar.HealthBarBack, bar.MonsterName, bar.root) = (front, back, name, r);
        bar.FollowHeroTarget = true;
        r.SetActive(false);
        return bar;
    }
}
