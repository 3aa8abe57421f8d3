using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// One scripted moment for screenshots: its name on the command line, what it shows, and either what it plays in
/// the booted game (returning the game's handles) or the timed input it feeds the window.
/// </summary>
internal sealed record ScriptedMoment(string Name, string Shows, Func<GameContext, Prison>? Build, Func<InputScript>? Input);
