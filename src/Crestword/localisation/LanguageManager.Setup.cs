using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Registration: the first manager of the run stays for good; any later one only
/// passes on the saved language and removes itself.</summary>
public sealed partial class LanguageManager
{
    /// <summary>The registered manager, the one labels and language buttons use.</summary>
    public static LanguageManager? instance;

    /// <summary>The current string table; null until the first load, during each load and after a failed one.</summary>
    public LanguageReader? langReader { get; private set; }

    /// <summary>The chosen language name: from the language file, or the screen's starting value.</summary>
    public string jezyk = "";

    // Registration runs before any set-up on the screen, so its labels and language buttons
    // already find the registered manager and its table.
    protected internal override void Awake()
    {
        RestoreSavedLanguage();
        currentLanguage = jezyk;
        if (!instance.IsAlive() || !instance.GameObject.IsAlive())
        {
            instance = this;
            Lifetime.DontDestroyOnLoad(GameObject);
            OpenLocalXML(currentLanguage);
        }
        else
        {
            // At once rather than at the end of the frame: nothing on this screen may find it.
            Lifetime.DestroyImmediate(GameObject);
        }
    }
}
