/*
 * Runs as a coroutine that SceneController.GuessLogo starts: after one idle frame it requests the
 * level select, then each frame copies the load's progress to the controller's label and slider
 * until the operation is done.
 */
using System.Collections;
using Crestword.Localisation;
using Crestword.Platform;

namespace Crestword.Shell;

/// <summary>The loading task behind the play button: loads the level select screen in the
/// background and shows its progress until the screen takes over.</summary>
public sealed class LoadScene
{
    public const string Target = "LevelScene";

    private readonly SceneController controller;

    public LoadScene(SceneController controller) => this.controller = controller;

    public int step;
    public AsyncOperation? asyncOperation;

    public IEnumerator Run()
    {
        step = 1;
        yield return null;

        step = 2;
        asyncOperation = SceneManager.LoadSceneAsync(Target);
        if (asyncOperation is null) yield break;
        // Keeps the new screen from taking over until the loop below has seen progress of at least
        // 0.9 and shown it.
        asyncOperation.AllowSceneActivation = false;

        step = 3;
        while (!asyncOperation.IsDone)
        {
            var progress = asyncOperation.Progress;
            // The slider takes percent, not a fraction: progress 0.5 sets it to 50.
            var percent = progress * 100f;
            if (LanguageManager.currentLanguage == "Polish") Show("Ładowanie: ", percent);
            if (LanguageManager.currentLanguage == "English") Show("Loading: ", percent);
            if (progress >= 0.9f) asyncOperation.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void Show(string caption, float percent)
    {
        // Either widget may be unset; the other is still updated.
        if (controller.m_Text is { } text) text.Text = caption + NumberText.Of(percent) + "%";
        if (controller.percentSlider is { } slider) slider.Value = percent;
    }
}
