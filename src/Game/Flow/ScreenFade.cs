using System.Collections;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The full-screen fades of the start-up scenes: alpha moves by twice the frame time, so each lasts about half a second.</summary>
public static class ScreenFade
{
    /// <summary>Fades the cover away on game time; <paramref name="reachedZero"/> runs once, in the frame the alpha reaches 0.</summary>
    /// <remarks>The cover is switched off one frame later, at the first step that finds the alpha at 0; <paramref name="ended"/> runs in that step.</remarks>
    public static IEnumerator Out(UiImage cover, GameClock clock, Action? reachedZero = null, Action? ended = null)
    {
        cover.Owner.SetActive(true);
        float a = 1f;
        while (a > 0f)
        {
            a -= 2f * clock.DeltaTime;
            if (a <= 0f)
            {
                a = 0f;
                reachedZero?.Invoke();
            }
            cover.Alpha = a;
            yield return null;
        }
        cover.Owner.SetActive(false);
        ended?.Invoke();
    }

    /// <summary>Brings the cover back on real time, so a paused game still fades out of the scene.</summary>
    /// <remarks>
    /// A cover still showing (a fade away that was cut short) darkens on from where it is. <paramref name="ended"/>
    /// runs at the first step that finds the cover opaque.
    /// </remarks>
    public static IEnumerator In(UiImage cover, GameClock clock, Action? ended = null)
    {
        float a = cover.Owner.ActiveSelf ? Math.Clamp(cover.Alpha, 0f, 1f) : 0f;
        cover.Owner.SetActive(true);
        while (a < 1f)
        {
            a = MathF.Min(a + 2f * clock.UnscaledDeltaTime, 1f);
            cover.Alpha = a;
            yield return null;
        }
        ended?.Invoke();
    }
}
