using System.Numerics;
using Cellblock.Desktop.Rendering;
using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop.Autoplay;

/// <summary>
/// <c>--autoplay</c> in a window: the bot plays until the player touches any control (a key, the mouse, the
/// wheel, the gamepad), then hands over for good. While it plays, a small label at the foot of the window says so.
/// </summary>
internal sealed class DemoMode(IAutoplayer bot)
{
    public const string Text = "Demo: the game is playing itself. Touch any control to play.";
    private const float TextSize = 20f;
    private const float Padding = 10f;
    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count))];
    private static readonly PadButton[] AllButtons = [.. Enum.GetValues<PadButton>().Where(b => b is not (PadButton.None or PadButton.Count))];
    private static readonly Raylib_cs.Color Fill = new(0, 0, 0, 150);

    public bool Playing => bot.Playing;

    /// <summary>The bot itself, which a replay of a headless run lets play every frame as that run did.</summary>
    public IAutoplayer Bot => bot;

    /// <summary>After the player's input is read: a touch ends the demo, otherwise the bot writes its input.</summary>
    public void Update(GameContext context)
    {
        if (!bot.Playing)
        {
            return;
        }

        if (Touched(context.Input))
        {
            bot.Stop();
            return;
        }

        using (context.Enter())
        {
            bot.Tick();
        }
    }

    public void Draw(int width, int height)
    {
        if (!bot.Playing)
        {
            return;
        }

        // A narrow window gets a smaller label rather than a cut one.
        var font = UiFonts.Get(isBold: false);
        var textSize = TextSize;
        var size = Raylib.MeasureTextEx(font, Text, textSize, UiFonts.Spacing(textSize));
        var room = width - (Padding * 4f);
        if (size.X > room && size.X > 0f)
        {
            textSize = MathF.Max(10f, textSize * room / size.X);
            size = Raylib.MeasureTextEx(font, Text, textSize, UiFonts.Spacing(textSize));
        }

        var spacing = UiFonts.Spacing(textSize);
        var x = MathF.Max(Padding, (width - size.X) / 2f);
        var y = height - size.Y - (Padding * 3f);
        Raylib.DrawRectangle((int)(x - Padding), (int)(y - (Padding / 2f)), (int)(size.X + (Padding * 2f)), (int)(size.Y + Padding), Fill);
        Raylib.DrawTextEx(font, Text, new Vector2(x, y), textSize, spacing, Raylib_cs.Color.White);
    }

    /// <summary>Whether the player touches any control this frame: the mouse, the wheel, a key, the stick or a pad button.</summary>
    internal static bool Touched(InputState input)
    {
        if (input.PointerPressed || input.PointerHeld || input.Scroll != 0f || input.GamepadStick != Vector2.Zero)
        {
            return true;
        }

        foreach (var key in AllKeys)
        {
            if (input.IsHeld(key))
            {
                return true;
            }
        }

        foreach (var button in AllButtons)
        {
            if (input.IsHeld(button))
            {
                return true;
            }
        }

        return false;
    }
}
