using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.Mathematics;
using Game.core;
using Game.player;
using Game.replay;
using Game.stages;

namespace Game.Tests.Replay;

/// <summary>
/// The board as text, piece by piece: for every stage piece but the dressing its id, whether it is on, its cell and facing (to the
/// quarter turn; for the camera, the framing it heads for), the facing of her model, and every bool, int and enum field of its game components (flags,
/// rune and block states, counters). Two boards with equal snapshots play on alike.
/// </summary>
public static class BoardSnapshot
{
    public static string Of(World world)
    {
        var sb = new StringBuilder();
        foreach (var piece in world.FindObjectsOfType<StagePiece>(true))
        {
            var go = piece.gameObject;
            // Dressing spins and bobs on the clock; it is no part of the board.
            if (BoardRest.IsDressing(go)) continue;
            // Fallen below every floor it is out of play, wherever its fall has got to.
            if (go.transform.position.Y < BoardRest.BelowEveryFloor)
            {
                sb.Append(piece.id ?? piece.template).Append(" fallen\n");
                continue;
            }
            sb.Append(piece.id ?? piece.template).Append(go.activeSelf ? " on " : " off ");
            // The camera glides on the clock towards its framing, and a rebuild that waits a few frames more for rest
            // finds it a hair further on: where it is headed is the board's, how far it has got is not.
            if (go.GetComponent<Game.camera.CameraManager>() is { } camera)
            {
                var to = camera.Target();
                sb.Append(CultureInfo.InvariantCulture, $"framing {to.position.X:0.00},{to.position.Y:0.00},{to.position.Z:0.00} size {to.size:0.00}");
            }
            else Place(sb, go.transform);
            foreach (var c in go.GetComponents<Behaviour>())
            {
                if (c is StagePiece || c.GetType().Assembly != typeof(GameManager).Assembly) continue;
                sb.Append(" | ").Append(c.GetType().Name);
                foreach (var f in Fields(c.GetType()))
                    sb.Append(' ').Append(f.Name).Append('=').Append(f.GetValue(c) switch { true => "1", false => "0", var v => Convert.ToString(v, CultureInfo.InvariantCulture) });
                if (c is PrincessController { playerCharacter: { } model } && model != null)
                {
                    sb.Append(" model ");
                    Place(sb, model.transform);
                }
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Fails with the first piece whose line differs.</summary>
    public static void AssertSame(string expected, string actual, string what)
    {
        if (expected == actual) return;
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        for (var i = 0; i < Math.Max(e.Length, a.Length); i++)
        {
            var el = i < e.Length ? e[i] : "(none)";
            var al = i < a.Length ? a[i] : "(none)";
            if (el != al) Assert.Fail($"{what}: the board differs at piece {i + 1}\nexpected {el}\nactual   {al}");
        }
    }

    private static void Place(StringBuilder sb, Transform t)
    {
        var p = t.position;
        var e = Rotation.ToEuler(t.rotation);
        sb.Append(CultureInfo.InvariantCulture, $"{MathF.Round(p.X)},{MathF.Round(p.Y)},{MathF.Round(p.Z)} facing {Quarter(e.X)},{Quarter(e.Y)},{Quarter(e.Z)}");
    }

    private static int Quarter(float degrees) => ((int)MathF.Round(degrees / 90f) % 4 + 4) % 4;

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(t, out var fields))
            {
                fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
                    .Where(static f => f.FieldType == typeof(bool) || f.FieldType == typeof(int) || f.FieldType.IsEnum)
                    .OrderBy(static f => f.Name, StringComparer.Ordinal).ToArray();
                FieldCache[t] = fields;
            }
            return fields;
        }
    }
}
