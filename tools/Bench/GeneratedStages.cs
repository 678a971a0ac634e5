using System.Text;
using Engine.Core;
using Game.stages;

namespace Bench;

/// <summary>Stage files made up for the scaling table: a floor of plain blocks of a given size, the princess in a corner.</summary>
internal static class GeneratedStages
{
    /// <summary>Registers a stage with a <paramref name="width"/> × <paramref name="depth"/> floor as scene <paramref name="sceneName"/>.</summary>
    public static void RegisterFloor(World world, string sceneName, int width, int depth)
    {
        var rows = new StringBuilder();
        for (var z = 0; z < depth; z++)
        {
            if (z > 0) rows.Append(", ");
            // The goal sits in the far corner, out of the walking bench's way.
            var row = new string('#', width);
            if (z == depth - 1) row = row[..^1] + "G";
            rows.Append('"').Append(row).Append('"');
        }
        var json = $$"""
        {
          "settings": { "stageNum": 0, "isTutorial": false },
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [ { "y": 0, "rows": [{{rows}}] } ],
          "pieces": [
            { "id": "princess", "template": "Princess", "position": [0, 1, 0] },
            { "id": "end", "template": "EndZone", "position": [{{width / 2}}, -6, {{depth / 2}}] },
            { "id": "swipe", "template": "Swipe" }
          ]
        }
        """;
        StageLoader.RegisterScene(world, sceneName, StageLoader.Parse(json, sceneName + ".json"));
    }
}
