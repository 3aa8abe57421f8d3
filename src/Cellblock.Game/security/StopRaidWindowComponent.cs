using Tessel;

/// <summary>The window that offers to buy off a raid; its close button hides it.</summary>
public class StopRaidWindowComponent : GameWindow
{
}
