using System.Collections;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

// The aggro table (one row per attacker, in order of first appearance), the hero's combat list and the champion
// skill loop.
public partial class EnemyBase
{
    /// <summary>Targets the living attacker with the most aggro (ties to the earlier row); with none, the hero.</summary>
    /// <remarks>
    /// An empty table first gets a row for the hero. A row whose attacker died or was destroyed never becomes the
    /// target: the design fell back to row 0, which may be that very attacker (when its hit came on an empty table),
    /// leaving the enemy facing a dead mercenary or, destroyed, with no target it could ever lose.
    /// </remarks>
    public void SetTargetByAggro()
    {
        var hero = Hero?.Transform;
        if (aggroTable.Count == 0 && hero.Exists()) aggroTable.Add(AggroRow(hero, 0f));
        AggroTable? best = null;
        for (int i = 0; i < aggroTable.Count; i++)
        {
            var row = aggroTable[i];
            if (row.bDie || !row.Attacker.Exists()) continue;
            if (best is null || row.fAggro > best.fAggro) best = row;
        }
        Target = best?.Attacker ?? (hero.Exists() ? hero : null);
    }

    /// <summary>Adds a hit's damage to its attacker's row (a new row for a new attacker).</summary>
    public void ApplyAggro(HeroWeaponInfo weapon)
    {
        if (!weapon.Attacker.Exists())
        {
            World.Log.Warn("###### error : " + weapon.Owner.Name);
            return;
        }
        float damage = (float)weapon.nDamage;
        for (int i = 0; i < aggroTable.Count; i++)
        {
            if (aggroTable[i].Attacker != weapon.Attacker) continue;
            aggroTable[i].fAggro += damage;
            return;
        }
        aggroTable.Add(AggroRow(weapon.Attacker, damage));
    }

    // Rows of a table cleared on leaving combat are kept for the next combat: a monster goes in and out of a fight
    // again and again.
    private readonly List<AggroTable> _spareAggro = new(2);

    private AggroTable AggroRow(Transform attacker, float aggro)
    {
        if (_spareAggro.Count == 0) return new AggroTable { Attacker = attacker, fAggro = aggro };
        var row = _spareAggro[^1];
        _spareAggro.RemoveAt(_spareAggro.Count - 1);
        (row.Attacker, row.fAggro, row.bDie) = (attacker, aggro, false);
        return row;
    }

    /// <summary>Empties the table (its rows kept for reuse).</summary>
    private void ClearAggro()
    {
        foreach (var row in aggroTable)
        {
            (row.Attacker, row.fAggro, row.bDie) = (null, 0f, false);
            _spareAggro.Add(row);
        }
        aggroTable.Clear();
    }

    /// <summary>An attacker this enemy killed: its row is marked dead and the enemy turns to the best living row.</summary>
    public void AttackerDie(Transform attacker)
    {
        for (int i = 0; i < aggroTable.Count; i++)
        {
            if (aggroTable[i].Attacker != attacker) continue;
            aggroTable[i].fAggro = -1f;
            aggroTable[i].bDie = true;
            break;
        }
        SetTargetByAggro();
    }

    /// <summary>Joins the hero's combat list, once.</summary>
    protected void JoinCombat()
    {
        if (bCombating) return;
        Hero?.CombatEnemies.Add(this);
        bCombating = true;
    }

    /// <summary>Leaves the hero's combat list.</summary>
    protected void LeaveCombat()
    {
        if (!bCombating) return;
        Hero?.CombatEnemies.Remove(this);
        bCombating = false;
    }

    // Made once: an elite enters combat again and again.
    private RoutineSlot? _champSkillRun;

    /// <summary>Runs the champion skills once a frame while the enemy fights; ends them a frame after it leaves combat.</summary>
    /// <remarks>While the hero is dead or may not be attacked, the skills wait and the loop cannot end.</remarks>
    protected IEnumerator ChampSkillProcess()
    {
        while (true)
        {
            bChampSkillProcess = true;
            bool running = true;
            while (running)
            {
                if (!HeroHolds)
                {
                    if (state == eEnemyState.State_Die) running = false;
                    if (!bCombating) running = false;
                    for (int i = 0; i < Skills.Count; i++)
                        if (Skills[i].Exists()) Skills[i].Process();
                }
                yield return null;
            }
            for (int i = 0; i < Skills.Count; i++)
                if (Skills[i].Exists()) Skills[i].End();
            bChampSkillProcess = false;
            yield return ReusableRoutine.RunEnds;
        }
    }
}
