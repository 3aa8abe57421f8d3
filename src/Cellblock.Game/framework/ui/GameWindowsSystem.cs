namespace Tessel;

/// <summary>Knows every dialog window of the scene so that a jailbreak can put them all away at once.</summary>
public sealed class GameWindowsSystem : GameSystem
{
    public GameWindow[] allGameWindows = [];

    public override void OnInit()
    {
    }

    public void HideAllWindows()
    {
        for (var i = 0; i < allGameWindows.Length; i++)
        {
            allGameWindows[i].HideWindow();
        }
    }
}
