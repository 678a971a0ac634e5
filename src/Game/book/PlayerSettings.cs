using Engine.Core;
using Engine.Diagnostics;
using Game.core;
using Game.input;

namespace Game.book;

/// <summary>
/// The player's settings from the options page: text size (100, 125 or 150 %, preference "text_size"), reduced
/// motion (preference "reduced_motion", 0 or 1) and the key bindings (<see cref="KeyBindings"/>). Loaded once
/// at start-up; a stored value that does not read back falls back to its default with one log line.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Preferences key of the text size in percent.</summary>
    public const string TextSizeKey = "text_size";
    /// <summary>Preferences key of the reduced-motion switch.</summary>
    public const string ReducedMotionKey = "reduced_motion";
    /// <summary>The text size a fresh game starts with.</summary>
    public const int DefaultTextSize = 100;
    /// <summary>What reduced motion leaves of the camera's glides and the book's turns.</summary>
    public const float ReducedMotionFactor = ReducedMotion.Factor;

    /// <summary>The text sizes the options page offers, in percent.</summary>
    public static IReadOnlyList<int> TextSizes { get; } = new[] { 100, 125, 150 };

    static PlayerSettings() => StaticState.Register(Reset);

    /// <summary>Text size in percent of every label's own size.</summary>
    public static int textSize { get => textSizeSet != 0 ? textSizeSet : DefaultTextSize; private set => textSizeSet = value; }

    // Per thread, as every singleton: 0 until a size is set, which reads as the default.
    [ThreadStatic] private static int textSizeSet;

    /// <summary>Whether the camera's glides and the book's page turns are shortened.</summary>
    public static bool reducedMotion
    {
        get => ReducedMotion.On;
        private set => ReducedMotion.On = value;
    }

    /// <summary>A glide or turn of <paramref name="seconds"/> as the motion setting plays it.</summary>
    public static float Motion(float seconds) => ReducedMotion.Of(seconds);

    /// <summary>Reads every setting from the world's preferences and applies the text size to its labels.</summary>
    public static void Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var prefs = world.Storage.Preferences;
        textSize = DefaultTextSize;
        reducedMotion = false;
        if (prefs.HasKey(TextSizeKey))
        {
            var v = prefs.GetInt(TextSizeKey, -1);
            if (TextSizes.Contains(v)) textSize = v;
            else Log.Warning($"Stored {TextSizeKey} {KeyBindings.StoredForm(prefs, TextSizeKey)} is not one of 100, 125, 150: text stays at {DefaultTextSize} %.");
        }
        if (prefs.HasKey(ReducedMotionKey))
        {
            var v = prefs.GetInt(ReducedMotionKey, -1);
            if (v is 0 or 1) reducedMotion = v == 1;
            else Log.Warning($"Stored {ReducedMotionKey} {KeyBindings.StoredForm(prefs, ReducedMotionKey)} is neither 0 nor 1: reduced motion stays off.");
        }
        KeyBindings.Load(prefs);
        PadBindings.Load(prefs);
        PadBindings.Install(world);
        world.UI.textScale = textSize / 100f;
    }

    /// <summary>Sets, stores and applies a text size; sizes other than those offered are ignored.</summary>
    public static void SetTextSize(World world, int percent)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!TextSizes.Contains(percent)) return;
        textSize = percent;
        world.Storage.Preferences.SetInt(TextSizeKey, percent);
        world.UI.textScale = percent / 100f;
    }

    /// <summary>Sets and stores the reduced-motion switch.</summary>
    public static void SetReducedMotion(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        reducedMotion = on;
        world.Storage.Preferences.SetInt(ReducedMotionKey, on ? 1 : 0);
    }

    /// <summary>Puts the keys back on their defaults and stores that.</summary>
    public static void RestoreDefaultKeys(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        KeyBindings.RestoreDefaults();
        KeyBindings.Save(world.Storage.Preferences);
        PadBindings.RestoreDefaults();
        PadBindings.Save(world.Storage.Preferences);
    }

    private static void Reset()
    {
        textSize = DefaultTextSize;
        reducedMotion = false;
    }
}
