/*
 * Keeps its end in rubyBoxTime as local ticks, 0 meaning no wait, while the base class does the
 * timing and button switching.
 */
using Nethercrawl.Game.Core;

namespace Nethercrawl.Game.Services;

/// <summary>The ruby box's cool-down (thirty minutes).</summary>
public sealed class UI_RubybyAds : UI_CoolDownWindow
{
    protected override int CoolDownMinutes => 30;

    protected override long EndTime(_CharacterInfo info) => info.rubyBoxTime;

    protected override void SetEndTime(_CharacterInfo info, long ticks) => info.rubyBoxTime = ticks;
}
