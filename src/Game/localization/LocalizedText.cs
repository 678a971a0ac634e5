using Engine.Core;

namespace Game.localization;

/// <summary>
/// Shows the current language's text for <see cref="key"/> on the label of its object. The engine has one
/// label type: <see cref="Text"/> is the label with rich text off and <see cref="TextPro"/> the one with it on.
/// </summary>
public class LocalizedText : Behaviour
{
    /// <summary>Label key, set per label in the scene.</summary>
    public string key = "";
    /// <summary>The plain text label on the same object, if any.</summary>
    public Engine.UI.Text? Text;
    /// <summary>The rich text label on the same object, if any.</summary>
    public Engine.UI.Text? TextPro;

    /// <summary>Every activation shows the language loaded now, so a label switched on after a change follows it.</summary>
    protected override void OnEnable() => ReloadText();

    /// <summary>Finds the labels of its object, then shows its text.</summary>
    protected override void Start()
    {
        Text = null;
        TextPro = null;
        foreach (Engine.UI.Text label in gameObject.GetComponents<Engine.UI.Text>())
        {
            if (label.supportRichText) TextPro ??= label;
            else Text ??= label;
        }
        ReloadText();
    }

    /// <summary>Sets whichever labels exist to the registered manager's value for <see cref="key"/>.</summary>
    public void ReloadText()
    {
        var manager = LocalizationManager.Instance;
        // Without a manager there is nothing to show yet; the label keeps its scene text.
        if (manager == null) return;
        // Before the first-run screen has chosen a language no load was tried: nothing to show yet either.
        if (!manager.isReady) return;
        var value = manager.GetLocalizedValue(key);
        if (Text != null) Text.text = value;
        if (TextPro != null) TextPro.text = value;
    }
}
