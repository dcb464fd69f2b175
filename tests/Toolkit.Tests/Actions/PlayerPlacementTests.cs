/*
 * Checks where the player stands after a scene change, given a future position, a remembered one
 * or neither. The manager keeps remembered positions by build index and the player's name across
 * loads, and uses them when a scene arrives, whoever loaded it. Every scene has its own door with
 * default settings, so a test sets door fields again after each arrival, and a door left alone
 * neither remembers nor places anything.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Actions;

public sealed class PlayerPlacementTests
{
    /// <summary>
    /// Where every scene file puts its Player, so finding the player here after an arrival means
    /// that nothing moved it.
    /// </summary>
    private static readonly Vec3 ScenePlace = new(10, 0, 5);

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The head's tracked offset is subtracted from the player's position: 10 - 0.2 = 9.8, 0 - 1.6
    /// = -1.6 and 5 + 0.1 = 5.1. The entry is stored under 3, the build index of S3, and removed
    /// when used, so the second return to S3 finds the player at the scene's own place.
    /// </summary>
    [Fact]
    public void Leaving_a_scene_remembers_the_rig_without_the_head_offset_and_the_next_arrival_there_uses_it_once()
    {
        using var world = new SceneLoadWorld();
        world.GoThroughDoor("3");
        world.TrackHead(new Vec3(0.2f, 1.6f, -0.1f));
        // Set only now, on the door of S3, because the settings of Main1's door went with its
        // scene.
        world.door.rememberLastLocation = true;
        world.door.player = world.player;

        world.GoThroughDoor("S4");
        AssertNear(new Vec3(9.8f, -1.6f, 5.1f), world.manager.lastScenePositions[3]);
        Assert.Equal("Player", world.manager.playerName);
        AssertNear(ScenePlace, world.player.position);

        world.GoThroughDoor("S3");
        AssertNear(new Vec3(9.8f, -1.6f, 5.1f), world.player.position);
        Assert.Empty(world.manager.lastScenePositions);

        world.GoThroughDoor("S4");
        world.GoThroughDoor("S3");
        AssertNear(ScenePlace, world.player.position);
        Assert.Empty(world.host.log.Entries);
    }

    /// <summary>
    /// Leaving S3 stores (4, 0, 4) for S3, and arriving there again has both positions to choose
    /// from. The future position is taken and its flag cleared, while the stored entry stays until
    /// the later return from S5.
    /// </summary>
    [Fact]
    public void A_future_position_wins_and_leaves_the_remembered_one_for_a_later_arrival()
    {
        using var world = new SceneLoadWorld();
        world.GoThroughDoor("S3");
        world.player.position = new Vec3(4, 0, 4);
        (world.door.rememberLastLocation, world.door.player) = (true, world.player);
        (world.door.hasFuturePosition, world.door.futurePosition) = (true, new Vec3(1, 2, 3));

        world.GoThroughDoor("S3"); // back into the same scene
        AssertNear(new Vec3(1, 2, 3), world.player.position);
        Assert.False(world.manager.hasFuturePosition);
        AssertNear(new Vec3(4, 0, 4), world.manager.lastScenePositions[3]);

        world.GoThroughDoor("S5");
        AssertNear(ScenePlace, world.player.position);
        world.GoThroughDoor("S3");
        AssertNear(new Vec3(4, 0, 4), world.player.position);
    }

    /// <summary>
    /// The first load records the name "Player" although it neither remembers nor places anything.
    /// The door of S1 is given no player, so the manager has to find the one in S2 by that name.
    /// </summary>
    [Fact]
    public void A_load_without_a_player_places_the_one_named_by_an_earlier_call()
    {
        using var world = new SceneLoadWorld();
        world.door.player = world.player;
        world.GoThroughDoor("S1");
        Assert.Equal("Player", world.manager.playerName);

        (world.door.hasFuturePosition, world.door.futurePosition) = (true, new Vec3(7, 0, 7));
        world.GoThroughDoor("S2");

        AssertNear(new Vec3(7, 0, 7), world.player.position);
    }

    [Fact]
    public void A_scene_loaded_directly_by_other_code_still_gets_its_remembered_position()
    {
        using var world = new SceneLoadWorld();
        world.GoThroughDoor("S3");
        world.player.position = new Vec3(2, 0, 2);
        (world.door.rememberLastLocation, world.door.player) = (true, world.player);
        world.GoThroughDoor("S6");

        // This skips the manager's LoadScene, so the position can only be applied in answer to the
        // engine's loaded event.
        Assert.True(world.host.engine.scenes.LoadScene("S3"));

        AssertNear(new Vec3(2, 0, 2), world.player.position);
        Assert.Empty(world.manager.lastScenePositions);
    }

    /// <summary>
    /// With a future position, that one is spent and the remembered entry for S3 stays, so the
    /// count is 1. Without it, the remembered entry is spent, so the count is 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_player_of_the_recorded_name_nothing_moves_but_the_position_is_still_used_up(bool future)
    {
        using var world = new SceneLoadWorld();
        world.GoThroughDoor("S3");
        // Held before the renaming, because the world finds its player by the name "Player".
        var hero = world.player;
        hero.sceneObject.name = "Hero"; // the next scenes have no Hero
        (world.door.rememberLastLocation, world.door.player) = (true, hero);
        (world.door.hasFuturePosition, world.door.futurePosition) = (future, new Vec3(1, 1, 1));

        world.GoThroughDoor("S3");

        AssertNear(ScenePlace, world.player.position);
        Assert.False(world.manager.hasFuturePosition);
        Assert.Equal(future ? 1 : 0, world.manager.lastScenePositions.Count);
        Assert.Empty(world.host.log.Entries);
    }

    /// <summary>
    /// A destroyed player is still a non-null reference, yet it has to be treated like none at all:
    /// one warning, no position and no name recorded.
    /// </summary>
    [Theory]
    [InlineData("none given")]
    [InlineData("destroyed")]
    public void Remembering_without_a_player_warns_records_nothing_and_still_loads(string player)
    {
        using var world = new SceneLoadWorld();
        world.door.rememberLastLocation = true;
        if (player == "destroyed")
        {
            world.door.player = new SceneObject("gone").transform;
            EngineObject.DestroyImmediate(world.door.player.sceneObject);
        }

        world.GoThroughDoor("S1");

        Assert.Equal("S1", world.scene.name);
        Assert.Empty(world.manager.lastScenePositions);
        Assert.Null(world.manager.playerName);
        var line = Assert.Single(world.host.log.Entries);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.StartsWith("LoadSceneManager: ", line.message);
    }

    /// <summary>
    /// Both calls are made before any frame runs. The second one passes no future position, so (1,
    /// 1, 1), meant for S1, must not be applied on the arrival in S2.
    /// </summary>
    [Fact]
    public void A_load_without_a_future_position_cancels_a_pending_one()
    {
        using var world = new SceneLoadWorld();
        var manager = world.manager;
        manager.LoadScene("S1", false, world.player, true, new Vec3(1, 1, 1), 0f, false);
        manager.LoadScene("S2", false, null, false, Vec3.zero, 0f, false);
        world.host.Step(2);

        Assert.Equal("S2", world.scene.name);
        AssertNear(ScenePlace, world.player.position);
    }
}
