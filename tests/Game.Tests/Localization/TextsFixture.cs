using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.localization;

namespace Game.Tests.Localization;

/// <summary>A headless host over a scratch assets folder with a localisation manager in its scene.</summary>
public sealed class TextsFixture : IDisposable
{
    private readonly string assets = Path.Combine(Path.GetTempPath(), "paper-crown-texts-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes the language files (name → file text), then starts the host and the manager.</summary>
    public TextsFixture(params (string name, string json)[] files)
    {
        Directory.CreateDirectory(Path.Combine(assets, "Texts"));
        foreach (var (name, json) in files) File.WriteAllText(Path.Combine(assets, "Texts", name + ".json"), json);
        LogLines = new LogCapture();
        Host = new HeadlessHost(new WorldOptions { AssetsDirectory = assets });
        Manager = new GameObject(World, "LocalizationManager").AddComponent<LocalizationManager>();
    }

    public HeadlessHost Host { get; }
    /// <summary>The log lines of this test's game.</summary>
    public LogCapture LogLines { get; }
    public World World => Host.World;
    public LocalizationManager Manager { get; }

    /// <summary>A language file holding the pairs in order.</summary>
    public static string LabelFile(params (string key, string value)[] items) =>
        Engine.Storage.JsonRecords.ToJson(new LocalizationData { items = items.Select(i => new LocalizationItem(i.key, i.value)).ToArray() });

    /// <summary>A label object with a localised text and the given engine labels (rich text off and/or on).</summary>
    public (GameObject obj, LocalizedText localized) Label(string key, bool plain = true, bool rich = false, bool active = true)
    {
        var go = new GameObject(World, "Label " + key);
        if (!active) go.SetActive(false);
        if (plain) go.AddComponent<Text>().supportRichText = false;
        if (rich) go.AddComponent<Text>().supportRichText = true;
        var localized = go.AddComponent<LocalizedText>();
        localized.key = key;
        return (go, localized);
    }

    /// <summary>The text of the label with rich text on (true) or off (false).</summary>
    public static string Shown(GameObject go, bool rich) => go.GetComponents<Text>().Single(t => t.supportRichText == rich).text;

    public void Dispose()
    {
        Host.Dispose();
        LogLines.Dispose();
        try { Directory.Delete(assets, recursive: true); }
        catch (IOException) { }
    }
}
