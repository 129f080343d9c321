using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>One sound of the sound service: its pool of sound objects and the real time it last started.</summary>
public sealed class soundPool
{
    public Pool? pool;
    public float fPlayTime;
}
