using Engine.Core;

namespace Game.camera;

/// <summary>The player's kept stage view: 0 the play view, 1 the overview, in the preferences under "stage_view".</summary>
public static class StageView
{
    /// <summary>Preferences key of the kept view.</summary>
    public const string PreferenceKey = "stage_view";

    /// <summary>The kept view; the play view when none is kept or the value does not read as one.</summary>
    public static float Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var v = world.Storage.Preferences.GetFloat(PreferenceKey, 0f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    }

    /// <summary>Keeps the view for the next stage.</summary>
    public static void Save(World world, float zoom)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Storage.Preferences.SetFloat(PreferenceKey, Math.Clamp(zoom, 0f, 1f));
    }
}
