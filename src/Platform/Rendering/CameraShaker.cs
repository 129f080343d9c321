using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>
/// Shakes the camera on its object: each shake has a magnitude, a roughness (how fast it jitters), fade-in and
/// fade-out times and position and rotation influences. The offset is applied when drawing, never to the transform.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private List<Shake> _shakes = new();
    private Camera? _camera;

    /// <summary>Shakes running now.</summary>
    public int ActiveShakes => _shakes.Count;

    /// <summary>The position offset of the last frame (local axes of the camera).</summary>
    public Vector3 CurrentPosition { get; private set; }

    /// <summary>The rotation offset of the last frame, in Euler degrees.</summary>
    public Vector3 CurrentRotation { get; private set; }

    /// <summary>Runs on real time when set, so a paused game still shakes.</summary>
    public bool Unscaled { get; set; }

    /// <summary>Starts a one-off shake that rises over fadeIn seconds and then dies away over fadeOut seconds.</summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeIn, float fadeOut, Vector3 positionInfluence, Vector3 rotationInfluence)
    {
        // Written so that a time that is not a number counts as none instead of keeping a NaN shake forever.
        _shakes.Add(new Shake(magnitude, roughness, fadeIn > 0f ? fadeIn : 0f, fadeOut > 0.0001f ? fadeOut : 0.0001f, positionInfluence,
            rotationInfluence, Random.Range(0f, 100f)));
    }

    /// <summary>The shaker on the main camera (added on first use); null when there is no main camera.</summary>
    public static CameraShaker? OnMainCamera(World world)
    {
        var cam = Camera.Main(world);
        if (cam is null) return null;
        return cam.GetComponent<CameraShaker>() ?? cam.Owner.AddComponent<CameraShaker>();
    }

    protected override void LateUpdate()
    {
        _camera ??= GetComponent<Camera>();
        float dt = Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        var pos = Vector3.Zero;
        var rot = Vector3.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            s.Advance(dt);
            if (s.Done) { _shakes.RemoveAt(i); continue; }
            _shakes[i] = s;
            var n = s.Noise();
            pos += n * s.PositionInfluence;
            rot += n * s.RotationInfluence;
        }
        CurrentPosition = pos;
        CurrentRotation = rot;
        if (_camera is not null)
        {
            _camera.ShakePosition = pos;
            _camera.ShakeRotation = MathEx.Euler(rot);
        }
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _shakes = new List<Shake>();
        _camera = null;
    }

    protected override void OnDisable()
    {
        _shakes.Clear();
        if (_camera is null) return;
        _camera.ShakePosition = Vector3.Zero;
        _camera.ShakeRotation = Quaternion.Identity;
    }

    // A value in a kept list, so a blast's shake makes nothing.
    private struct Shake(float magnitude, float roughness, float fadeIn, float fadeOut, Vector3 pos, Vector3 rot, float seed)
    {
        private float _age;
        private float _tick = seed;

        public Vector3 PositionInfluence => pos;
        public Vector3 RotationInfluence => rot;
        public bool Done => _age >= fadeIn + fadeOut;

        /// <summary>0 → 1 over the fade-in, then 1 → 0 over the fade-out.</summary>
        public float Envelope => _age < fadeIn ? _age / fadeIn : MathF.Max(0f, 1f - (_age - fadeIn) / fadeOut);

        public void Advance(float dt)
        {
            _age += dt;
            _tick += dt * roughness * Envelope;
        }

        public Vector3 Noise() => new Vector3(
            SmoothNoise(_tick, 0f), SmoothNoise(_tick, 37.1f), SmoothNoise(_tick, 91.7f)) * (magnitude * Envelope);

        /// <summary>Smooth noise in [-1, 1] from blended sines with unrelated periods.</summary>
        private static float SmoothNoise(float t, float offset) =>
            (MathF.Sin(t * 6.1f + offset) * 0.5f + MathF.Sin(t * 11.3f + offset * 1.7f) * 0.3f + MathF.Sin(t * 23.9f + offset * 2.3f) * 0.2f);
    }
}
