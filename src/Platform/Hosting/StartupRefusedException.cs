namespace Nethercrawl.Platform.Hosting;

/// <summary>Thrown while a game is being set up when it cannot run as it stands (its data is broken); hosts show the message and stop.</summary>
/// <remarks>The message is written for the person who has to mend the cause: what is wrong and where.</remarks>
public class StartupRefusedException(string message) : Exception(message);
