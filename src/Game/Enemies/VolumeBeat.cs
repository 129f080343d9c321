namespace Nethercrawl.Game.Enemies;

/// <summary>A hit volume's beat: after a first wait, a window shut then open, each as long, while the owner goes on (or a set number of times).</summary>
/// <remarks>
/// Whether to go on is asked only after a shut step, so a window already waiting when its owner stops still opens once.
/// It is a schedule stepped each frame rather than a routine, so a hazard's cast or a monster's breath makes nothing.
/// </remarks>
public struct VolumeBeat
{
    private float _clock, _next, _window;
    private int _step, _left;

    public bool Running { get; private set; }

    /// <param name="firstWait">Seconds before the first shut window begins.</param>
    /// <param name="window">Seconds of each shut and each open window.</param>
    /// <param name="times">Open windows in all; below 0, as many as the owner goes on for.</param>
    public void Start(float firstWait, float window, int times = -1) =>
        (_clock, _next, _window, _step, _left, Running) = (0f, firstWait, window, 0, times, true);

    public void Stop() => Running = false;

    /// <summary>Advances the beat by a frame.</summary>
    /// <returns>Whether the volume is now open, when that changed this frame; none otherwise.</returns>
    public bool? Step(float dt, bool goOn = true)
    {
        if (!Running) return null;
        _clock += dt;
        bool? change = null;
        while (Running && _clock >= _next)
        {
            switch (_step)
            {
                case 0:
                    if (!goOn || _left == 0)
                    {
                        Running = false;
                        break;
                    }
                    _step = 1;
                    _next += _window;
                    break;
                case 1:
                    change = true;
                    _step = 2;
                    _next += _window;
                    break;
                default:
                    change = false;
                    if (_left > 0) _left--;
                    _step = 0;
                    // The last window of a counted beat ends its sequence with it.
                    if (_left == 0) Running = false;
                    break;
            }
        }
        return change;
    }
}
