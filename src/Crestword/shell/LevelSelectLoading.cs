/*
 * Runs as a coroutine that opens the level select screen in the background, holds its activation
 * back and releases it once loading is nearly done. Each pass of the loop reports progress through
 * the controller's label and slider, then yields. The step field records how far Run has got.
 */
using System.Collections;
using Crestword.Platform;

namespace Crestword.Shell;

/// <summary>The loading task behind the play button: loads the level select screen in the
/// background and shows its progress until the screen takes over.</summary>
public sealed class LevelSelectLoading
{
    public const string Target = ScreenStack.Levels;

    private readonly ScreenActions controller;
    private readonly GameSession session;

    public LevelSelectLoading(ScreenActions controller, GameSession session)
    {
        this.controller = controller;
        this.session = session;
    }

    public int step;
    public AsyncOperation? asyncOperation;

    public IEnumerator Run()
    {
        step = 1;
        yield return null;

        step = 2;
        asyncOperation = session.Screens.OpenInBackground(Target);
        // With no operation to follow, the task ends here and step stays at 2.
        if (asyncOperation is null) yield break;
        asyncOperation.AllowSceneActivation = false;

        step = 3;
        while (!asyncOperation.IsDone)
        {
            var progress = asyncOperation.Progress;
            var percent = progress * 100f;
            var language = session.Language.currentLanguage;
            if (language == "Polish") Show("Ładowanie: ", percent);
            if (language == "English") Show("Loading: ", percent);
            // At 0.45 percent is 45 and the screen stays held; from 0.9 it may activate, and the
            // loop runs on until IsDone.
            if (progress >= 0.9f) asyncOperation.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void Show(string caption, float percent)
    {
        if (controller.m_Text is { } text) text.Text = caption + NumberText.Of(percent) + "%";
        if (controller.percentSlider is { } slider) slider.Value = percent;
    }
}
