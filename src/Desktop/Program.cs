/*
 * Starts the desktop host with the game's setup and returns its exit code.
 */
using Nethercrawl.Desktop;
using Nethercrawl.Game;

return DesktopHost.Run(args, GameSetup.Configure, GameSetup.Options);
