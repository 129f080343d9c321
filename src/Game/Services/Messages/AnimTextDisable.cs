/*
 * Spells a short text with one UI slot per letter, each letter animated by its own routine.
 * Enabling the object resets slots and clocks; LevelUp or SetString then sets the duration and
 * root scale and hands the text to Layout. Layout centres the letters and starts a Letter routine
 * for each, which waits its turn and then drives height and either alpha or scale from curves. The
 * routines share InitPos, fEndTime and the running count, and the last to finish switches the
 * object off. Layout shifts slots from where OnEnable put them, so each text needs a fresh enable
 * first.
 */
using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Services;

/// <summary>A floating text whose letters rise one after another ("LEVEL UP" over the hero); switches itself off when every letter has run its time.</summary>
public sealed class AnimTextDisable : Behaviour
{
    public const string LevelUpText = "LEVEL UP";

    public UiText[] animText = [];
    public float fontTextHalfWidth = 8f;
    public float fontTextWidth;
    public Camera? m_Camera;
    public Curve heightScale = Curve.Constant(0f);
    public Curve AlphaScale = Curve.Constant(1f);
    public Curve DelayScale = Curve.Constant(0f);
    public Curve LevelUpheightScale = Curve.Constant(0f);
    public Curve LevelUAlphaScale = Curve.Constant(1f);
    public float[] fAccumtime = new float[10];
    public float fEndTime = 1f;
    public Vector3 InitPos;
    public Vector3 InitLocalScale = Vector3.One;
    public Color Sp = Color.White;
    public Color Gold = Color.White;
    public Color Ruby = Color.White;
    public Vector3 InitScale = Vector3.One;
    /// <summary>
    /// Alpha 0 keeps a level-up letter invisible through its delay, until Letter starts writing
    /// alpha from LevelUAlphaScale.
    /// </summary>
    public Color LevelUpColor = new(1f, 1f, 0f, 0f);
    public Vector3 vPos;

    private int _running;

    /// <summary>Letter sequences still running; the object switches off when the last one ends.</summary>
    public int RunningLetters => _running;

    protected override void Awake()
    {
        fontTextWidth = 2f * fontTextHalfWidth;
        m_Camera = Camera.Main(World);
        // Captured once, so the threefold scale set by LevelUp does not compound when the object
        // is used again.
        InitLocalScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        _running = 0;
        for (int i = 0; i < animText.Length; i++)
        {
            var slot = animText[i];
            slot.Owner.Transform.LocalPosition = new Vector3(-i * fontTextWidth, 0f, 0f);
            // Zero scale hides a plain letter after Layout activates it, until its delay ends and
            // AlphaScale sizes it.
            slot.Owner.Transform.LocalScale = Vector3.Zero;
            slot.Color = Sp;
            slot.Owner.SetActive(false);
        }
        Array.Clear(fAccumtime);
    }

    /// <summary>The yellow "LEVEL UP" that follows the hero it was handed out at.</summary>
    public void LevelUp()
    {
        fEndTime = 2f;
        Transform.LocalScale = InitLocalScale * 3f;
        foreach (var slot in animText)
        {
            slot.Color = LevelUpColor;
            // Undoes the zero scale from OnEnable, because Letter animates only alpha for level-up
            // text.
            slot.Owner.Transform.LocalScale = InitScale;
        }
        Layout(LevelUpText, levelUp: true);
    }

    /// <summary>A plain rising text in the slots' current colour.</summary>
    public void SetString(string str)
    {
        fEndTime = 1f;
        Transform.LocalScale = InitLocalScale;
        Layout(str, levelUp: false);
    }

    public void SetColorGold() => Colour(Gold);

    public void SetColorGem() => Colour(Sp);

    public void SetColorRuby() => Colour(Ruby);

    private void Colour(Color c)
    {
        foreach (var slot in animText) slot.Color = c;
    }

    private void Layout(string text, bool levelUp)
    {
        // Positions index the per-letter clocks from 1, so the longest text is one shorter than that array.
        int n = Math.Min(text.Length, Math.Min(animText.Length, fAccumtime.Length - 1));
        if (n < text.Length) World.Log.Warn($"floating text '{text}' cut to {n} letters");
        if (n == 0)
        {
            // Without letters no routine would run to switch the object off, so it happens here.
            Owner.SetActive(false);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var slot = animText[i];
            // Centres the row: with half width 8 and 8 letters the shift is 56, so slot 0 lands at
            // 56 and slot 7 at 56 - 112 = -56. Slot 0 is the right end, which is why the text is
            // read backwards below.
            slot.Owner.Transform.LocalPosition += new Vector3(fontTextHalfWidth * (n - 1), 0f, 0f);
            slot.Owner.SetActive(true);
            slot.Text = text[n - 1 - i].ToString();
        }
        InitPos = Transform.Position + (levelUp ? new Vector3(0f, 5f, 0f) : Vector3.Zero);
        FaceCamera();
        for (int i = 0; i < n; i++)
        {
            _running++;
            // The number n - i is the letter's reading position, 1 for the first letter, and
            // selects both its delay and its clock.
            StartRoutine(Letter(animText[i], n - i, levelUp));
        }
    }

    private IEnumerator Letter(UiText slot, int k, bool levelUp)
    {
        // A curve value of 0.1 waits 0.5 s in a level-up text and 0.25 s in a plain one.
        float delay = DelayScale.Evaluate(k) * (levelUp ? 5f : 2.5f);
        if (delay > 0f) yield return new WaitSeconds(delay);
        var member = GetComponent<PoolMember>();
        while (true)
        {
            var parent = member?.LinkedParent;
            if (parent.Exists())
            {
                if (levelUp)
                {
                    Transform.Position = parent.Position;
                    InitPos = Transform.Position + new Vector3(0f, 5f, 0f);
                }
                else InitPos = Transform.Position;
            }
            fAccumtime[k] += Clock.UnscaledDeltaTime;
            float t = fAccumtime[k];
            var p = slot.Owner.Transform.Position;
            // Height is absolute, measured from InitPos.Y, so it does not add up over frames,
            // while X and Z keep following the root.
            slot.Owner.Transform.Position = new Vector3(p.X, InitPos.Y + (levelUp ? 3f * LevelUpheightScale.Evaluate(t) : 2.5f * heightScale.Evaluate(t)), p.Z);
            if (levelUp) slot.Alpha = LevelUAlphaScale.Evaluate(t);
            else slot.Owner.Transform.LocalScale = InitScale * AlphaScale.Evaluate(t);
            // Tested after drawing, so the curves are applied once at or past fEndTime before the
            // letter ends.
            if (t >= fEndTime) break;
            yield return null;
        }
        if (--_running <= 0) Owner.SetActive(false);
    }

    private void FaceCamera()
    {
        if (!m_Camera.Exists()) m_Camera = Camera.Main(World);
        if (!m_Camera.Exists()) return;
        var cam = m_Camera.Transform;
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }
}
