using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Services;

/// <summary>The stack of toast lines of the game screen: new lines at the bottom push older ones up, and each fades after 2.5 s of real time.</summary>
public sealed class MessageLine : Behaviour
{
    /// <summary>Height step between lines, in canvas units.</summary>
    public const float LineStep = 20f;

    /// <summary>The height of the sixth, oldest line shown.</summary>
    public const float TopHeight = 100f;

    public const float ShowSeconds = 2.5f;

    /// <summary>Opacity lost per second of real time once a line starts to fade.</summary>
    public const float FadeRate = 1.4f;

    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color DefaultColor = new(1f, 0.89f, 0.8f);

    private static readonly WaitRealSeconds ShowWait = new(ShowSeconds);

    /// <summary>One text child of the panel.</summary>
    public sealed class textElement
    {
        public bool bActive;
        public UiText message = null!;
        public Routine? fadeCoroutine;
    }

    public List<textElement> textElem = new();
    public List<textElement> activeElem = new();

    /// <summary>The message panel of the game scene, found on first use and cached.</summary>
    public static MessageLine? Of(World world) => world.Single<MessageLine>();

    protected override void Awake()
    {
        foreach (var child in Owner.Children)
        {
            var text = child.GetComponent<UiText>();
            if (text is null) continue;
            textElem.Add(new textElement { message = text });
            child.SetActive(false);
        }
    }

    /// <summary>Shows a line: colour set 1 is green, anything else the default colour.</summary>
    public void AddMessage(string strMessage, int nColorSet)
    {
        var top = activeElem.Find(e => e.message.Rect.AnchoredPosition.Y == TopHeight);
        if (top is not null) Retire(top);

        foreach (var e in activeElem)
        {
            var rt = e.message.Rect;
            rt.AnchoredPosition += new Vector2(0f, LineStep);
        }

        var free = textElem.Find(e => !e.bActive);
        if (free is null)
        {
            // More lines arrived than the panel has texts: the oldest line makes room.
            if (activeElem.Count == 0) return;
            free = activeElem[0];
            Retire(free);
        }

        free.bActive = true;
        free.message.Color = (nColorSet == 1 ? Green : DefaultColor) with { A = 1f };
        free.message.Text = strMessage;
        free.message.Owner.SetActive(true);
        free.fadeCoroutine = StartRoutine(Fade(free));
        activeElem.Add(free);
    }

    private IEnumerator Fade(textElement e)
    {
        yield return ShowWait;
        while (true)
        {
            float a = MathF.Max(0f, e.message.Alpha - FadeRate * Clock.UnscaledDeltaTime);
            e.message.Alpha = a;
            if (a <= 0f) break;
            yield return null;
        }
        e.fadeCoroutine = null;
        Retire(e);
    }

    private void Retire(textElement e)
    {
        if (e.fadeCoroutine is not null) StopRoutine(e.fadeCoroutine);
        e.fadeCoroutine = null;
        e.bActive = false;
        e.message.Rect.AnchoredPosition = Vector2.Zero;
        e.message.Alpha = 1f;
        e.message.Owner.SetActive(false);
        activeElem.Remove(e);
    }
}
