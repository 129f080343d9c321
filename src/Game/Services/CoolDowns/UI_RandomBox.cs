/*
 * Supplies the base countdown with randomBoxTime as its stored end, so this wait runs
 * independently of the gold and ruby offers.
 */
using Nethercrawl.Game.Core;

namespace Nethercrawl.Game.Services;

/// <summary>The random equipment box's cool-down (thirty minutes).</summary>
public sealed class UI_RandomBox : UI_CoolDownWindow
{
    protected override int CoolDownMinutes => 30;

    protected override long EndTime(_CharacterInfo info) => info.randomBoxTime;

    protected override void SetEndTime(_CharacterInfo info, long ticks) => info.randomBoxTime = ticks;
}
