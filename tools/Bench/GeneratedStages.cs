using System.Globalization;
using System.Text;
using Engine.Core;
using Game.stages;

namespace Bench;

/// <summary>Stage files made up for the scaling tables: a floor of plain blocks of a given size (with knights, if asked), the princess in a corner.</summary>
internal static class GeneratedStages
{
    /// <summary>Registers a stage with a <paramref name="width"/> × <paramref name="depth"/> floor as scene <paramref name="sceneName"/>.</summary>
    public static void RegisterFloor(World world, string sceneName, int width, int depth) =>
        Register(world, sceneName, width, depth, "", "");

    /// <summary>
    /// Registers a 20 × 20 floor with <paramref name="knights"/> patrolling knights as scene <paramref name="sceneName"/>.
    /// The rows z = 2 to 19 are cut by wall blocks into pens, one knight to a pen, which walks it to and fro
    /// along x, turning about at its walls; the princess's rows z = 0 and 1 stay free.
    /// </summary>
    public static void RegisterKnightFloor(World world, string sceneName, int knights)
    {
        const int side = 20, firstRow = 2, rows = side - firstRow, inner = side - 2;
        var perRow = Math.Max(1, (knights + rows - 1) / rows);
        // Each pen needs two cells so that its knight can walk.
        if (perRow * 2 + perRow - 1 > inner) throw new ArgumentOutOfRangeException(nameof(knights), knights, "Too many knights for the floor.");
        var pen = (inner - (perRow - 1)) / perRow;
        var walls = new string[side];
        var pieces = new StringBuilder();
        var placed = 0;
        for (var z = 0; z < side; z++)
        {
            var row = new StringBuilder(new string('.', side));
            if (z >= firstRow && placed < knights)
            {
                row[0] = '#';
                row[side - 1] = '#';
                for (var k = 0; k < perRow && placed < knights; k++, placed++)
                {
                    var x = 1 + k * (pen + 1);
                    if (k > 0) row[x - 1] = '#';
                    pieces.Append(CultureInfo.InvariantCulture, $$""", { "id": "k{{placed}}", "template": "Knight", "position": [{{x}}, 1, {{z}}], "rotation": [0, 90, 0], "fields": { "movingActor": true, "canMove": true } }""");
                }
            }
            walls[z] = row.ToString();
        }
        Register(world, sceneName, side, side, $$""", { "y": 1, "rows": [{{RowsText(walls)}}] }""", pieces.ToString());
    }

    /// <summary>Rows by z as a layer's rows: the last row is z = 0.</summary>
    private static string RowsText(IReadOnlyList<string> byZ) =>
        string.Join(", ", byZ.Reverse().Select(r => "\"" + r + "\""));

    private static void Register(World world, string sceneName, int width, int depth, string extraLayers, string extraPieces)
    {
        var floor = new string[depth];
        for (var z = 0; z < depth; z++) floor[z] = new string('#', width);
        // The goal sits in the far corner, out of the walking bench's way.
        floor[depth - 1] = floor[depth - 1][..^1] + "G";
        var json = $$"""
        {
          "settings": { "stageNum": 0, "isTutorial": false },
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [ { "y": 0, "rows": [{{RowsText(floor)}}] }{{extraLayers}} ],
          "pieces": [
            { "id": "princess", "template": "Princess", "position": [0, 1, 0] },
            { "id": "end", "template": "EndZone", "position": [{{width / 2}}, -6, {{depth / 2}}] },
            { "id": "swipe", "template": "Swipe" }{{extraPieces}}
          ]
        }
        """;
        StageLoader.RegisterScene(world, sceneName, StageLoader.Parse(json, sceneName + ".json"));
    }
}
