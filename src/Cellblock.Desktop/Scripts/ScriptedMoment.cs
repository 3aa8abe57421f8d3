using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// One scripted moment for screenshots: its name on the command line, what it shows, and either the scene it
/// builds (a tour that boots the game and walks the warden) or the timed input it feeds the window.
/// </summary>
internal sealed record ScriptedMoment(string Name, string Shows, Action<GameContext>? Build, Func<InputScript>? Input);
