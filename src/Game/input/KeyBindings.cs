using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;

namespace Game.input;

/// <summary>
/// Which keys trigger which action. Every action has up to two bindings; the defaults are the arrow keys and
/// W A S D for the directions, Z or Backspace to undo, Y or Shift+Z to redo, R to restart, H for a hint, V to switch the stage view and Space to skip the opening glide.
/// The player's own choice lives in the preferences, one string per action under "keys_" and the action's
/// name in lower case ("keys_up" = "UpArrow,W", "keys_redo" = "Y,Shift+Z").
/// Delete is no key to bind: on the options page it clears the slot that waits for a key.
/// </summary>
public static class KeyBindings
{
    /// <summary>Most bindings an action keeps.</summary>
    public const int MaxPerAction = 2;

    /// <summary>Prefix of the preferences keys.</summary>
    public const string PreferencePrefix = "keys_";

    private static readonly KeyBinding[][] Defaults =
    {
        new[] { new KeyBinding(KeyCode.UpArrow), new KeyBinding(KeyCode.W) },
        new[] { new KeyBinding(KeyCode.RightArrow), new KeyBinding(KeyCode.D) },
        new[] { new KeyBinding(KeyCode.DownArrow), new KeyBinding(KeyCode.S) },
        new[] { new KeyBinding(KeyCode.LeftArrow), new KeyBinding(KeyCode.A) },
        new[] { new KeyBinding(KeyCode.Z), new KeyBinding(KeyCode.Backspace) },
        new[] { new KeyBinding(KeyCode.Y), new KeyBinding(KeyCode.Z, Shift: true) },
        new[] { new KeyBinding(KeyCode.R) },
        new[] { new KeyBinding(KeyCode.H) },
        new[] { new KeyBinding(KeyCode.V) },
        new[] { new KeyBinding(KeyCode.Space) },
    };

    // Per thread, as every singleton: a thread starts on the defaults.
    [ThreadStatic] private static KeyBinding[][]? bound;

    private static KeyBinding[][] current { get => bound ??= CopyDefaults(); set => bound = value; }
    // Binding to action, rebuilt on first use after a change: a routed press finds its action in one lookup.
    [ThreadStatic] private static Dictionary<KeyBinding, GameAction>? lookup;

    static KeyBindings() => StaticState.Register(RestoreDefaults);

    /// <summary>Every action, in the order the options page lists them.</summary>
    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    /// <summary>The bindings of an action, first the primary key.</summary>
    public static IReadOnlyList<KeyBinding> For(GameAction action) => current[(int)action];

    /// <summary>The default bindings of an action.</summary>
    public static IReadOnlyList<KeyBinding> DefaultsFor(GameAction action) => Defaults[(int)action];

    /// <summary>Replaces the bindings of an action.</summary>
    public static void Set(GameAction action, IEnumerable<KeyBinding> bindings) => Put(action, bindings.ToArray());

    /// <summary>Puts every action back on its default keys.</summary>
    public static void RestoreDefaults()
    {
        current = CopyDefaults();
        lookup = null;
    }

    /// <summary>The action a press is bound to, or null. Shift must match: Z and Shift+Z are different bindings.</summary>
    public static GameAction? ActionOf(in InputPress press)
    {
        if (press.Device != InputDevice.Keyboard || press.Key == KeyCode.None) return null;
        lookup ??= BuildLookup();
        return lookup.TryGetValue(new KeyBinding(press.Key, press.Shift), out var a) ? a : null;
    }

    /// <summary>
    /// Whether a press means a grid direction where the arrows always keep theirs (menus and pages): the
    /// direction's own arrow key, or a key bound to it.
    /// </summary>
    public static bool Means(in InputPress press, GameAction direction)
    {
        var arrow = direction switch
        {
            GameAction.Up => KeyCode.UpArrow,
            GameAction.Right => KeyCode.RightArrow,
            GameAction.Down => KeyCode.DownArrow,
            GameAction.Left => KeyCode.LeftArrow,
            _ => KeyCode.None,
        };
        return (arrow != KeyCode.None && press.Is(arrow)) || ActionOf(press) == direction;
    }

    /// <summary>Whether the key is bound to one of the four directions (with or without Shift).</summary>
    public static bool IsDirectionKey(KeyCode key)
    {
        foreach (var a in new[] { GameAction.Up, GameAction.Down, GameAction.Left, GameAction.Right })
            foreach (var b in current[(int)a])
                if (b.Key == key) return true;
        return false;
    }

    // The first action in list order holds a binding two actions were given by hand.
    private static Dictionary<KeyBinding, GameAction> BuildLookup()
    {
        var map = new Dictionary<KeyBinding, GameAction>();
        foreach (var a in Actions)
            foreach (var b in current[(int)a])
                map.TryAdd(b, a);
        return map;
    }

    private static void Put(GameAction action, KeyBinding[] bindings)
    {
        current[(int)action] = bindings;
        lookup = null;
    }

    /// <summary>Keys that cannot be bound: Escape is the back key, Delete clears a key, and the modifiers only qualify other keys.</summary>
    public static bool IsBindable(KeyCode key) => key is not (KeyCode.None or KeyCode.Escape or KeyCode.Delete
        or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl or KeyCode.LeftAlt or KeyCode.RightAlt);

    /// <summary>The action other than <paramref name="except"/> that holds the binding, or null.</summary>
    public static GameAction? Holder(KeyBinding binding, GameAction? except = null)
    {
        foreach (var a in Actions)
            if (a != except && current[(int)a].Contains(binding)) return a;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="binding"/> the primary key of <paramref name="action"/>: it replaces the primary key,
    /// the second key stays (a press of the second key swaps the two). A key another action held moves here, and
    /// that action takes the key this one gave up in its place, so no action is ever left without a key.
    /// Returns the action that lost the key, or null. Unbindable keys change nothing.
    /// </summary>
    public static GameAction? Rebind(GameAction action, KeyBinding binding) => Rebind(action, binding, 0);

    /// <summary>
    /// Makes <paramref name="binding"/> the key of <paramref name="action"/> in <paramref name="slot"/> (0 the
    /// primary key, 1 the second). The same exchange as for the primary key: a press of the action's other key
    /// swaps the two, a key another action held moves here and that action takes the one this slot gave up. A
    /// second slot that was empty gives nothing back, so a key that was its holder's only one stays there and
    /// nothing changes. Returns the action that lost the key, or null.
    /// </summary>
    public static GameAction? Rebind(GameAction action, KeyBinding binding, int slot)
    {
        if (!IsBindable(binding.Key)) return null;
        if (slot == 1) return RebindSecond(action, binding);
        var own = current[(int)action];
        var holder = Holder(binding, action);
        KeyBinding? given = null;
        KeyBinding[] mine;
        if (own.Length > 1 && own[1] == binding) mine = new[] { binding, own[0] };
        else if (own.Length > 0 && own[0] == binding) mine = own;
        else
        {
            given = own.Length > 0 ? own[0] : null;
            mine = new[] { binding }.Concat(own.Skip(1)).Take(MaxPerAction).ToArray();
        }
        Put(action, mine);
        if (holder is { } h)
        {
            var theirs = current[(int)h].ToList();
            var at = theirs.IndexOf(binding);
            if (given is { } g && !theirs.Contains(g)) theirs[at] = g;
            else theirs.RemoveAt(at);
            Put(h, theirs.ToArray());
        }
        return holder;
    }

    private static GameAction? RebindSecond(GameAction action, KeyBinding binding)
    {
        var own = current[(int)action];
        if (own.Length == 0) return Rebind(action, binding, 0);
        if (own.Length > 1 && own[1] == binding) return null;
        if (own[0] == binding)
        {
            if (own.Length > 1) Put(action, new[] { own[1], own[0] });
            return null;
        }
        var holder = Holder(binding, action);
        if (holder is { } h)
        {
            var theirs = current[(int)h].ToList();
            var at = theirs.IndexOf(binding);
            if (own.Length > 1) theirs[at] = own[1];
            else if (theirs.Count > 1) theirs.RemoveAt(at);
            else return null;
            Put(h, theirs.ToArray());
        }
        Put(action, new[] { own[0], binding });
        return holder;
    }

    /// <summary>
    /// Takes the key in <paramref name="slot"/> off <paramref name="action"/> (clearing the primary key moves
    /// the second one up). An action's only key stays: false then, and for an empty slot.
    /// </summary>
    public static bool Clear(GameAction action, int slot)
    {
        var own = current[(int)action];
        if (own.Length < 2 || slot < 0 || slot >= own.Length) return false;
        Put(action, own.Where((_, i) => i != slot).ToArray());
        return true;
    }

    /// <summary>The preferences key of an action ("keys_up").</summary>
    public static string PreferenceKey(GameAction action) => PreferencePrefix + action.ToString().ToLowerInvariant();

    /// <summary>Writes every action's bindings that differ from the defaults; default ones are removed from the store.</summary>
    public static void Save(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var a in Actions)
        {
            if (current[(int)a].SequenceEqual(Defaults[(int)a])) prefs.DeleteKey(PreferenceKey(a));
            else prefs.SetString(PreferenceKey(a), Format(current[(int)a]));
        }
    }

    /// <summary>
    /// Reads the stored bindings: an action without a stored value keeps its default; a value that does not read
    /// back (an unknown key, more than two, Escape, a repeat) falls back to the default with one log line, and so
    /// does a stored value that shares a key with another action (the later action first, until no key is shared).
    /// </summary>
    public static void Load(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        RestoreDefaults();
        var custom = new HashSet<GameAction>();
        foreach (var a in Actions)
        {
            var key = PreferenceKey(a);
            if (!prefs.HasKey(key)) continue;
            var text = prefs.GetString(key, "");
            if (prefs.GetString(key, "\u0000") == "\u0000" || !TryParse(text, out var bindings))
            {
                Log.Warning($"Stored key binding {key}={StoredForm(prefs, key)} does not read back: {a} keeps its default keys.");
                continue;
            }
            Put(a, bindings);
            custom.Add(a);
        }
        // Defaults never share a key, so each round puts one stored action back and the loop ends.
        while (SharedKey() is { } clash)
        {
            var (first, later, binding) = clash;
            var back = custom.Contains(later) ? later : first;
            if (!custom.Remove(back)) break;
            var other = back == later ? first : later;
            Log.Warning($"Stored key binding {PreferenceKey(back)}={StoredForm(prefs, PreferenceKey(back))} shares {Describe(binding)} with {other}: {back} keeps its default keys.");
            Put(back, Defaults[(int)back].ToArray());
        }
    }

    private static (GameAction first, GameAction later, KeyBinding binding)? SharedKey()
    {
        for (var i = 0; i < Actions.Count; i++)
            for (var j = i + 1; j < Actions.Count; j++)
                foreach (var b in current[i])
                    if (current[j].Contains(b)) return (Actions[i], Actions[j], b);
        return null;
    }

    /// <summary>What the store holds under a key, whatever its type, as a log line shows it: a quoted string, 12, 1.5.</summary>
    public static string StoredForm(Preferences prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var s = prefs.GetString(key, "\u0000");
        if (s != "\u0000") return $"\"{s}\"";
        var f = prefs.GetFloat(key, float.NaN);
        return float.IsNaN(f) ? prefs.GetInt(key).ToString(CultureInfo.InvariantCulture) : f.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stored form of a list of bindings: "UpArrow,W", "Shift+Z".</summary>
    public static string Format(IEnumerable<KeyBinding> bindings) => string.Join(",", bindings.Select(b => (b.Shift ? "Shift+" : "") + b.Key));

    /// <summary>Reads the stored form; false for anything else (empty, unknown names, numbers, too many, unbindable keys, repeats).</summary>
    public static bool TryParse(string? text, out KeyBinding[] bindings)
    {
        bindings = Array.Empty<KeyBinding>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split(',');
        if (parts.Length > MaxPerAction) return false;
        var list = new List<KeyBinding>();
        foreach (var raw in parts)
        {
            var p = raw.Trim();
            var shift = p.StartsWith("Shift+", StringComparison.Ordinal);
            if (shift) p = p["Shift+".Length..];
            // Names only: Enum.TryParse would also take "17" or "A, B".
            if (p.Length == 0 || !char.IsLetter(p[0]) || p.Contains(',') || !Enum.TryParse<KeyCode>(p, false, out var key) || !Enum.IsDefined(key)) return false;
            var b = new KeyBinding(key, shift);
            if (!IsBindable(key) || list.Contains(b)) return false;
            list.Add(b);
        }
        bindings = list.ToArray();
        return true;
    }

    /// <summary>A binding as the options page shows it, by its key cap: "W", "Shift+Z", "Backspace", "↑".</summary>
    public static string Describe(KeyBinding b)
    {
        var name = b.Key switch
        {
            KeyCode.UpArrow => "↑",
            KeyCode.DownArrow => "↓",
            KeyCode.LeftArrow => "←",
            KeyCode.RightArrow => "→",
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(b.Key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
            >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (int)(b.Key - KeyCode.Keypad0),
            KeyCode.Return => "Enter",
            _ => b.Key.ToString(),
        };
        return b.Shift ? "Shift+" + name : name;
    }

    /// <summary>All bindings of an action as the options page shows them: "↑ / W".</summary>
    public static string Describe(GameAction action) => string.Join(" / ", current[(int)action].Select(Describe));

    private static KeyBinding[][] CopyDefaults() => Defaults.Select(d => d.ToArray()).ToArray();
}
