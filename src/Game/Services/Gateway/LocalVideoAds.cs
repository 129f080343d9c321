using System.Collections;
using System.Globalization;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Services;

/// <summary>The local stand-in of the rewarded-video service: a full-screen panel that "plays" for a few seconds of real time and can be closed early.</summary>
/// <remarks>
/// Requests wait their turn; each answers exactly once: true when the panel ran to its end, false when the
/// player closed it first. With <see cref="VideoSeconds"/> at 0 (tests) a video ends at the next frame
/// without showing anything.
/// </remarks>
public sealed class LocalVideoAds : Behaviour, IVideoAdService
{
    public const string CanvasName = "Canvas(Ads)";
    public const string SecondsSetting = "ads.video_seconds";

    private readonly Queue<Request> _queue = new();
    private Request? _playing;
    private Routine? _player;
    private SceneObject? _panel;
    private UiImage? _progress;
    private UiText? _remain;
    private UiText? _title;
    private UiText? _closeLabel;
    private readonly List<RectTransform> _shapes = new();

    private sealed class Request(int videoPos, Action<bool> done)
    {
        public int VideoPos { get; } = videoPos;
        private Action<bool>? _done = done;

        /// <summary>Answers the caller; every later answer is ignored.</summary>
        public bool Answer(bool watched)
        {
            var d = _done;
            _done = null;
            d?.Invoke(watched);
            return d is not null;
        }
    }

    /// <summary>Seconds of real time a video runs.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Whether a video panel is on screen now.</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>The position of the video on screen, or null.</summary>
    public int? PlayingPosition => _playing?.VideoPos;

    /// <summary>The overlay canvas with the video panel, kept across scene loads.</summary>
    public static LocalVideoAds Create(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, CanvasName, sortingOrder: 1000);
        world.Scenes.KeepAcrossLoads(canvas.Owner);
        var ads = canvas.Owner.AddComponent<LocalVideoAds>();
        if (float.TryParse(world.App.Settings.Get(SecondsSetting, "5"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f)
            ads.VideoSeconds = s;
        return ads;
    }

    public void ShowVideo(int videoPos, Action<bool> done)
    {
        _queue.Enqueue(new Request(videoPos, done));
        if (_player is null || _player.IsDone) _player = StartRoutine(Play());
    }

    /// <summary>Ends the video on screen as the close button does: the caller hears false.</summary>
    public void Close()
    {
        if (_playing is not null) Finish(false);
    }

    private IEnumerator Play()
    {
        while (_queue.Count > 0)
        {
            _playing = _queue.Dequeue();
            var request = _playing;
            if (VideoSeconds <= 0f)
            {
                yield return null;
                if (_playing == request) Finish(true);
                continue;
            }
            ShowPanel();
            float elapsed = 0f;
            while (_playing == request)
            {
                elapsed += Clock.UnscaledDeltaTime;
                if (elapsed >= VideoSeconds)
                {
                    Finish(true);
                    break;
                }
                Animate(elapsed);
                yield return null;
            }
        }
    }

    private void Finish(bool watched)
    {
        var request = _playing;
        _playing = null;
        if (_panel.Exists()) _panel.SetActive(false);
        request?.Answer(watched);
    }

    private void Animate(float elapsed)
    {
        float f = Math.Clamp(elapsed / VideoSeconds, 0f, 1f);
        if (_progress is not null) _progress.FillAmount = f;
        if (_remain is not null) _remain.Text = MathF.Ceiling(VideoSeconds - elapsed).ToString(CultureInfo.InvariantCulture);
        // A few shapes chasing each other across the screen: enough to read as something playing.
        for (int i = 0; i < _shapes.Count; i++)
        {
            float p = elapsed * (1.6f + 0.5f * i) + i * 2.1f;
            _shapes[i].AnchoredPosition = new Vector2(MathF.Sin(p) * 240f, MathF.Sin(p * 1.4f + i) * 110f);
            _shapes[i].Scale = new Vector2(0.8f + 0.3f * MathF.Sin(p * 2f));
        }
    }

    private void ShowPanel()
    {
        if (!_panel.Exists()) BuildPanel();
        // The language may have changed since the panel was built.
        var text = LocalizationText.Of(World);
        if (_title is not null) _title.Text = text.GetText("Ad_Video_Title");
        if (_closeLabel is not null) _closeLabel.Text = text.GetText("Ad_Video_Close");
        _panel!.SetActive(true);
        _panel.SetAsLastSibling();
        Animate(0f);
    }

    private void BuildPanel()
    {
        var panel = UiFactory.Stretched(Owner, "VideoPanel").Owner;
        panel.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.86f);
        var screen = UiFactory.Image(panel, "Screen", UiFactory.Center, new Vector2(0, 20), new Vector2(640, 360), new Color(0.1f, 0.12f, 0.2f));
        Color[] colours = [new(1f, 0.75f, 0.2f), new(0.35f, 0.8f, 1f), new(0.95f, 0.35f, 0.45f)];
        for (int i = 0; i < colours.Length; i++)
            _shapes.Add(UiFactory.Image(screen.Owner, "Shape" + i, UiFactory.Center, Vector2.Zero, new Vector2(80 - 15 * i, 80 - 15 * i), colours[i]).Rect);
        _title = UiFactory.Text(panel, "Title", UiFactory.Center, new Vector2(0, 230), new Vector2(640, 40), string.Empty, 28f);
        UiFactory.Image(panel, "Track", UiFactory.Center, new Vector2(0, -180), new Vector2(640, 12), new Color(0.25f, 0.25f, 0.3f));
        var bar = UiFactory.Image(panel, "Progress", UiFactory.Center, new Vector2(0, -180), new Vector2(640, 12), new Color(0.3f, 0.85f, 0.4f));
        bar.FillMethod = FillMethod.Horizontal;
        _progress = bar;
        _remain = UiFactory.Text(panel, "Remain", UiFactory.Center, new Vector2(280, 230), new Vector2(80, 40), string.Empty, 26f);
        var close = UiFactory.Button(panel, "Close", UiFactory.Center, new Vector2(0, -240), new Vector2(220, 56), new Color(0.75f, 0.2f, 0.2f), Close);
        _closeLabel = UiFactory.Text(close.Owner, "Label", UiFactory.Center, Vector2.Zero, new Vector2(220, 56), string.Empty, 24f);
        _closeLabel.RaycastTarget = false;
        _panel = panel;
    }
}
