/*
 * Binds the base window's countdown to goldBoxTime, which the base reads on enable, zeroes once
 * past and sets in StartCoolDown.
 */
using Nethercrawl.Game.Core;

namespace Nethercrawl.Game.Services;

/// <summary>The free-gold offer's cool-down (five minutes).</summary>
public sealed class UI_GoldbyAds : UI_CoolDownWindow
{
    protected override int CoolDownMinutes => 5;

    protected override long EndTime(_CharacterInfo info) => info.goldBoxTime;

    protected override void SetEndTime(_CharacterInfo info, long ticks) => info.goldBoxTime = ticks;
}
