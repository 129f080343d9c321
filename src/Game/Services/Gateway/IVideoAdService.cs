namespace Nethercrawl.Game.Services;

/// <summary>The publisher's rewarded-video service: shows the video of a position and answers once, on the main thread.</summary>
public interface IVideoAdService
{
    /// <param name="done">Called exactly once: true when the video was watched to the end, false otherwise.</param>
    void ShowVideo(int videoPos, Action<bool> done);
}

/// <summary>One analytics sink: an event name with an optional string parameter.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name, string? mark);
}
