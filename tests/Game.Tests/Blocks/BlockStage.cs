using System.Numerics;
using Engine.Core;
using Game.core;
using Game.Tests.Player;

namespace Game.Tests.Blocks;

/// <summary>Helpers for stages with puzzle blocks around the princess.</summary>
public static class BlockStage
{
    /// <summary>A 5 × 5 floor at y 0 from (-2, 0, -2) with the given cells left open for block pieces.</summary>
    public static string FloorWithout(params (int x, int z)[] open)
    {
        var rows = new List<string>();
        for (var z = 2; z >= -2; z--)
        {
            var row = new char[5];
            for (var x = -2; x <= 2; x++) row[x + 2] = open.Contains((x, z)) ? '.' : '#';
            rows.Add("\"" + new string(row) + "\"");
        }
        return $$"""{ "y": 0, "origin": [-2, -2], "rows": [{{string.Join(", ", rows)}}] }""";
    }

    /// <summary>A piece as stage-file JSON.</summary>
    public static string Piece(string id, string template, Vector3 at, string fields = "") =>
        $$"""{ "id": "{{id}}", "template": "{{template}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}]{{(fields.Length > 0 ? ", \"fields\": { " + fields + " }" : "")}} }""";

    /// <summary>Position rounded to the cell.</summary>
    public static Vector3 Cell(GameObject go)
    {
        var v = go.transform.position;
        return new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    /// <summary>Asks for a step and runs frames until the turn it starts has ended.</summary>
    public static void Move(PlayerStage s, Action request, int frames = 45)
    {
        request();
        s.Step(frames);
    }

    public static bool Gate => GameManager.Instance!.waitSwitch;
}
