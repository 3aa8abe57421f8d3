using System.Collections;
using Cellblock.Platform;

/// <summary>The speech popup over a released prisoner's head: shows a line for a few seconds.</summary>
public class PrisonerFreeEmotionComponent : Component
{
    public const float ShowTime = 5f;

    public Label? popupText;

    /// <summary>Shows <paramref name="text"/> for <see cref="ShowTime"/> seconds; <paramref name="emotion"/> is not used.</summary>
    public void ActivatePopup(string text, SceneObject? emotion)
    {
        SceneObject.SetActive(true);
        if (popupText != null)
        {
            popupText.Text = text;
        }

        StartRoutine(TimeToDeactivatePopup(ShowTime));
    }

    public IEnumerator TimeToDeactivatePopup(float time)
    {
        yield return Wait.Seconds(time);
        SceneObject.SetActive(false);
    }
}
