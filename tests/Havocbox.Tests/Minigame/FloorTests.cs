/*
 * Checks the endless tower of the minigame: how a storey's kind is drawn, what is placed on it,
 * and what happens when the raptor reaches it. Most tests put the raptor or a worker straight at a
 * height taken from the topmost storey and run a few frames for physics to notice. Reaching the
 * top storey raises the climb count and adds a new one above, so the top has to be read again for
 * each climb.
 */
using System.Numerics;
using Havocbox.Platform.Physics2D;
using Raptor_Game;

namespace Havocbox.Tests.Minigame;

public sealed class FloorTests
{
    /// <summary>
    /// The values on either side of each bound pin it down: 0.33 and 0.66 both fall in the middle,
    /// while 0.3299 goes left and 0.6601 goes right.
    /// </summary>
    [Theory]
    [InlineData(0f, FloorGenerator.FloorKind.Left)]
    [InlineData(0.3299f, FloorGenerator.FloorKind.Left)]
    [InlineData(0.33f, FloorGenerator.FloorKind.Middle)]
    [InlineData(0.5f, FloorGenerator.FloorKind.Middle)]
    [InlineData(0.66f, FloorGenerator.FloorKind.Middle)]
    [InlineData(0.6601f, FloorGenerator.FloorKind.Right)]
    [InlineData(1f, FloorGenerator.FloorKind.Right)]
    public void A_draw_picks_the_storey_kind_with_both_bounds_of_the_middle_third_in_the_middle(float r, FloorGenerator.FloorKind kind) =>
        Assert.Equal(kind, FloorGenerator.KindOf(r));

    [Fact]
    public void Climbing_counts_each_storey_once_keeps_one_ahead_and_takes_down_those_far_below()
    {
        using var game = new MinigameFixture();
        game.Start();
        var reached = new List<Floor>();
        for (var i = 0; i < 12; i++)
        {
            // Read before the raptor moves, because reaching this storey puts another above it and
            // Floors[^1] then means that one.
            var top = game.Generator.Floors[^1];
            reached.Add(top);
            // Onto the storey beside its gap, as after a leap that only just clears its floor, twice: the second visit adds nothing.
            for (var visit = 0; visit < 2; visit++)
            {
                game.Place(new Vector2(-15f, top.Transform.Position.Y + 1.6f));
                game.Host.RunFrames(3);
                game.Place(new Vector2(-15f, top.Transform.Position.Y - 8f));
                game.Host.RunFrames(3);
            }
        }
        game.Host.RunFrames(1);

        Assert.Equal(12, game.Game.FloorsClimbed);
        var standing = SceneObject.FindAll<Floor>();
        // The two extra storeys are the one just reached and the one kept ready above it.
        Assert.Equal(game.Generator._floorsKeptBelow + 2, standing.Count);
        Assert.Equal(game.Generator.Floors.Count, standing.Count);
        var heights = standing.Select(f => f.Transform.Position.Y).OrderBy(y => y).ToList();
        for (var i = 1; i < heights.Count; i++)
            Assert.Equal(FloorGenerator.FloorHeight, heights[i] - heights[i - 1], 3);
        Assert.Equal(reached[^1].Transform.Position.Y + FloorGenerator.FloorHeight, heights[^1], 3);
        Assert.True(game.Generator.Floors[0]._gapPlug!.ActiveSelf, "the lowest storey kept has its gap closed");
        Assert.All(game.Generator.Floors.Skip(1), f => Assert.False(f._gapPlug!.ActiveSelf));
    }

    [Fact]
    public void Each_new_storey_gets_at_most_one_pickup_and_three_workers_none_over_its_gap()
    {
        using var game = new MinigameFixture();
        var pickups = new List<int>();
        var workers = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            var top = game.Generator.Floors[^1];
            // Storeys are added directly, without a climb, so the 40 placements can be examined
            // without moving the raptor.
            FloorGenerator.AddFloor(top);
            var added = game.Generator.Floors[^1];
            pickups.Add(added.SceneObject.GetComponentsInChildren<TimeObject>().Count());
            var placed = added.SceneObject.GetComponentsInChildren<Raptor_Game.Worker>().ToList();
            workers.Add(placed.Count);
            // A ray cast down from the storey's height at the worker's x must meet ground within 5
            // units; over a gap it would find nothing there.
            foreach (var worker in placed)
                Assert.True(Physics2D.Raycast(new Vector2(worker.Transform.Position.X, added.Transform.Position.Y), -Vector2.UnitY, 5f, MinigameLayers.GroundMask),
                    $"a worker at x = {worker.Transform.Position.X} stands over the gap of {added.Name}");
        }
        Assert.All(pickups, p => Assert.InRange(p, 0, 1));
        Assert.All(workers, w => Assert.InRange(w, 0, 3));
        // The range checks alone would pass if every storey were empty, so both pickup counts and
        // the full three workers must also turn up.
        Assert.Contains(0, pickups);
        Assert.Contains(1, pickups);
        Assert.Contains(3, workers);
    }

    [Fact]
    public void Only_the_raptor_counts_a_storey()
    {
        using var game = new MinigameFixture();
        game.Start();
        var top = game.Generator.Floors[^1];
        var worker = game.SpawnWorker(0f);
        // The worker is put above the same spot beside the gap that the raptor uses in the
        // climbing test, so only who it is makes the difference.
        worker.Transform.Position = new Vector3(-15f, top.Transform.Position.Y + 6.5f, 0f);
        game.Host.RunFrames(5);
        Assert.False(top.FloorAdded);
        Assert.Equal(0, game.Game.FloorsClimbed);
    }

    /// <summary>
    /// The count is set to just before the storey under test and one more is climbed: 101 becomes
    /// 102 and unlocks, while 102 becomes 103 and unlocks nothing. The same holds for 162 and 163.
    /// </summary>
    [Theory]
    [InlineData(101, MinigameShell.achievement_empire_state_building)]
    [InlineData(102, null)]
    [InlineData(162, MinigameShell.achievement_burj_khalifa)]
    [InlineData(163, null)]
    public void The_102nd_and_163rd_storeys_unlock_their_achievements(int before, string? unlocked)
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Game.FloorsClimbed = before;
        var top = game.Generator.Floors[^1];
        game.Place(new Vector2(-15f, top.Transform.Position.Y + 1.6f));
        game.Host.RunFrames(3);
        Assert.Equal(before + 1, game.Game.FloorsClimbed);
        // The whole list is compared, so an additional or repeated achievement fails as well.
        Assert.Equal(unlocked == null ? [] : [unlocked], game.Shell.Achievements);
    }

    [Fact]
    public void A_pickup_touched_by_both_of_the_raptors_colliders_adds_its_time_once()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Host.RunFrames(5);
        var ground = game.Generator.Floors[0];
        var at = game.RaptorPosition + new Vector3(0f, 0.8f, 0f);
        // The ground storey is made the parent so that the last check can tell this pickup from
        // those the generator placed elsewhere.
        SceneObject.Instantiate(game.Generator._timeObj!, at, Quaternion.Identity, ground.Transform);
        var timer = game.Game.timer;
        game.Host.RunFrames(3);
        Assert.Equal(1, game.Game.TimeCollected);
        // The countdown goes on during the 3 frames, so the gain is slightly under 5; counting the
        // pickup twice would give nearly 10.
        Assert.InRange(game.Game.timer - timer, 4.9f, 5f);
        Assert.DoesNotContain(SceneObject.FindAll<TimeObject>(), t => t.Transform.Parent == ground.Transform);
    }
}
