/*
 * Checks how often released prisoners speak, which texts they use and when popups go away. The
 * first test calls CreateFreePrisonerText many times on one accepted prisoner, while the other two
 * let game time run and look just before and just after a popup is due to end.
 */
namespace Cellblock.Game.Tests;

/// <summary>What released prisoners say, and how long a popup stays.</summary>
public sealed class SpeechTests
{
    [Fact]
    public void About_one_release_in_five_says_a_line_and_every_jailbreak_shouts_one()
    {
        using var intake = new IntakeRun();
        var prisoner = intake.Accept(0);
        var bubble = prisoner.emotion!;
        var said = 0;
        const int Releases = 2000;
        using (intake.Run.Context.Enter())
        {
            for (var i = 0; i < Releases; i++)
            {
                // The bubble is hidden before each call, so its being shown afterwards can only
                // come from that call.
                bubble.SceneObject.SetActive(false);
                intake.Sentences.CreateFreePrisonerText(prisoner, false);
                if (bubble.SceneObject.ActiveSelf)
                {
                    said++;
                    Assert.Contains(bubble.popupText!.Text, intake.Run.Config.freeText);
                }
            }

            // The draw is random, so a range is allowed: 300 to 460 of the 2000 releases, where
            // exactly one in five would be 400.
            Assert.InRange(said, Releases * 0.15, Releases * 0.23);

            for (var i = 0; i < 50; i++)
            {
                bubble.SceneObject.SetActive(false);
                intake.Sentences.CreateFreePrisonerText(prisoner, true);
                Assert.True(bubble.SceneObject.ActiveSelf);
                Assert.Contains(bubble.popupText!.Text, intake.Run.Config.prisonBreakText);
            }
        }
    }

    [Fact]
    public void A_speech_bubble_shows_for_five_seconds_and_the_first_of_two_to_end_hides_it()
    {
        using var intake = new IntakeRun();
        var bubble = intake.Accept(0).emotion!;
        Assert.False(bubble.SceneObject.ActiveSelf);

        using (intake.Run.Context.Enter())
        {
            bubble.ActivatePopup("Bye!", null);
        }

        Assert.Equal("Bye!", bubble.popupText!.Text);
        intake.Run.Run(3f);
        using (intake.Run.Context.Enter())
        {
            // The second line starts at 3 s. The bubble is still up at 4.9 s and gone at 5.1 s,
            // when the second line has had only 2.1 s, so a new line does not extend the first
            // one's timer.
            bubble.ActivatePopup("See you!", null);
        }

        intake.Run.Run(1.9f);
        Assert.True(bubble.SceneObject.ActiveSelf);
        intake.Run.Run(0.2f);
        Assert.False(bubble.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_removes_itself_two_seconds_after_it_appears()
    {
        using var run = new GameRun();
        // Nothing is called on the popup after it is added; its own two-second timer must destroy
        // it, here between 1.9 and 2.1 s.
        var popup = run.Scene.Create("Popup").AddComponent<PopupComponent>();
        run.Run(1.9f);
        Assert.False(popup.IsDestroyed);
        run.Run(0.2f);
        Assert.True(popup.IsDestroyed);
    }
}
