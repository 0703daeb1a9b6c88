using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Level templates built from the levels file: the level with its sections and distances, the ground slab
/// under the player's lane (a unit cube the level resizes at set-up), the coins in the player's lane and the
/// scenery beside the course. The templates stand at the origin.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Height of a coin's centre above the ground slab's top.</summary>
    public const float CoinHeight = 0.8f;

    private static readonly Material Slab = CourseMeshes.Solid("Ground slab", Color.FromHex(0xF3EEE6));

    /// <summary>A level template; its scenery is built here unless it was built ahead (<see cref="CreateScenery"/>).</summary>
    public static Level Create(int index, LevelEntry entry, LevelStuff stuff, Bubble booth, FinishStage podium, CourseOutfits outfits, Func<Coin>? makeCoin, GameObject? scenery = null)
    {
        var root = GameObject.CreateTemplate($"Level {index}" + (entry.name.Length > 0 ? $" {entry.name}" : ""));
        var level = root.AddComponent<Level>();
        level.levelStuff = stuff;
        level.bubbleTemplate = booth;
        level.finishStageTemplate = podium;
        level.startGirlModel = outfits.playerStart;
        level.enemyStartGirlModel = outfits.rivalStart;
        level.startDistanceToFirstBubble = entry.startDistanceToFirstBubble;
        level.distanceBetweenBubbles = entry.distanceBetweenBubbles;
        level.trackTypes = new List<TrackType>(entry.trackTypes);

        var cube = CourseMeshes.Part(root.transform, "Running cube", CourseMeshes.UnitCube, Slab);
        level.runningCube = cube.gameObject;

        if (makeCoin is not null)
        {
            var coins = GameObject.CreateTemplate("Coins", root.transform);
            foreach (var row in entry.coins)
            {
                for (var k = 0; k < row.count; k++)
                {
                    var coin = makeCoin();
                    coin.transform.SetParent(coins.transform, false);
                    coin.transform.localPosition = new Vector3(0f, CoinHeight, row.z + k * row.spacing);
                }
            }
        }

        (scenery ?? CreateScenery(index, entry)).transform.SetParent(root.transform, false);
        return level;
    }

    /// <summary>The scenery of level <paramref name="index"/>: the ground and the props beside the course, on their own.</summary>
    public static GameObject CreateScenery(int index, LevelEntry entry)
    {
        var scenery = GameObject.CreateTemplate("Scenery");
        Scenery.Build(scenery.transform, entry.scenery, -Level.SlabBehindStart - 12f, entry.FinishZ + 25f, 1000 + index);
        return scenery;
    }
}
