using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>
/// The cleaning arrow at the warden's feet leads along the walkable way to the item that needs cleaning: out of the
/// cell he stands in and in through the dirty bed's door, never into the bars or the wall between.
/// </summary>
public sealed class CleanArrowWayTests
{
    private const int DirtyCell = 1;

    /// <summary>In the corridor in front of the dirty cell, off its door: the bars stand between him and the bed.</summary>
    private static readonly Vector3 OffTheDoor = new(PrisonMap.CellCenter(DirtyCell).X + 2.5f, 0f, PrisonMap.CellSouthZ - 1.4f);

    /// <summary>A game after the tutorial, saved with cells 0 to <paramref name="dirty"/> bought and the first bed of the last dirty.</summary>
    private static GameRun SavedWithDirtyBed(int dirty = DirtyCell)
    {
        var saved = SavedGame.AfterTutorial()
            .Zones(ZonesBuilder.LaundryID, ZonesBuilder.DressingRoomID)
            .FirstCells(dirty + 1)
            .Cell(dirty, brokenBeds: 1, freeBedMarker: false);
        var run = new GameRun(seed: 5, saved: saved);
        run.Step();
        return run;
    }

    public static TheoryData<Vector3> BehindAWall => new()
    {
        OffTheDoor,

        // Inside the next cell to the west: the wall between the two cells stands in the way.
        new Vector3(PrisonMap.CellCenter(0).X - 1f, 0f, PrisonMap.CellSouthZ + 2f),
    };

    [Theory]
    [MemberData(nameof(BehindAWall))]
    public void Walking_where_the_cleaning_arrow_points_leads_through_the_door_to_the_dirty_bed(Vector3 start)
    {
        using var run = SavedWithDirtyBed();
        var system = run.Bootstrap.GetSystem<PrisonItemsDestroySystem>();
        var arrow = run.Prison.CellUpgrades.CleanArrow;
        var bed = run.World.allPrisons.Single(p => p.saveID == DirtyCell).bedModels[0];
        Assert.True(bed.destroyed);
        run.MoveWarden(start);
        run.Step();

        // The fixture: the bed is far enough for the arrow to show, and a straight walk would run into a wall.
        var nav = run.Context.Navigation;
        var at = bed.Transform.Position;
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.True(nav.SamplePosition(at, out var foot));
        Assert.False(nav.IsStraightWalkable(start, foot));
        var straight = Vector3.Normalize(Flat(at - start));
        Assert.True(Vector3.Dot(straight, Flat(arrow.Forward)) < 0.9f, "the arrow points straight at the bed");

        // The first stretch the arrow shows is open floor, and the arrow lies flat where the game says it aims.
        Assert.True(nav.IsStraightWalkable(start, start + (arrow.Forward * 1.5f)), $"the arrow points into a wall: {arrow.Forward}");
        Assert.Equal(0f, arrow.Forward.Y, 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(Flat(system.ArrowAim - arrow.Position)), arrow.Forward) > 0.999f);

        // A player who only ever pushes the stick the way the arrow points comes near enough for it to hide...
        for (var frame = 0; frame < 1500 && arrow.SceneObject.ActiveSelf; frame++)
        {
            var f = arrow.Forward;
            run.Stick(Vector2.Normalize(new Vector2(f.X, f.Z)));
        }

        Assert.False(arrow.SceneObject.ActiveSelf, $"the arrow still shows, the warden at {run.Warden.Transform.Position}");
        var here = run.Warden.Transform.Position;
        Assert.True(Vector3.Distance(here, at) <= PrisonItemsDestroySystem.ArrowHideDistance);

        // ... inside the bed's cell, with open floor between him and the bed: walking straight at it starts the cleaning.
        Assert.True(nav.IsStraightWalkable(here, foot), $"a wall between the warden at {here} and the bed");
        Assert.True(run.WalkTo(foot, seconds: 5f));
        run.Step(2);
        Assert.Same(bed, system.currentItem);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_cleaning_way_is_planned_again_only_on_another_cell_of_the_surface_and_aiming_allocates_nothing()
    {
        using var run = SavedWithDirtyBed();
        var system = run.Bootstrap.GetSystem<PrisonItemsDestroySystem>();
        var path = system.ArrowPath;
        run.MoveWarden(OffTheDoor);
        run.Step();
        var plans = path.Plans;
        Assert.True(path.Corners.Count > 2, "the fixture's way should turn a corner");

        // Standing still plans no more.
        run.Step(30);
        Assert.Equal(plans, path.Plans);

        // Along the corridor, a cell of the surface at a time: every frame plans again and still allocates nothing
        // once warmed up.
        Vector3 At(int i) => OffTheDoor + new Vector3(0.26f * (i % 20), 0f, 0f);
        for (var i = 0; i < 20; i++)
        {
            run.PutWarden(At(i));
            system.CleanArrow();
        }

        Assert.True(path.Plans >= plans + 19);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            run.PutWarden(At(i));
            system.CleanArrow();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_novice_who_sees_no_red_cross_follows_the_orange_arrow_to_the_bed_and_cleans_it_without_pressing_into_a_wall()
    {
        using var run = SavedWithDirtyBed(PrisonMap.SingleCellId);
        var bed = run.World.allPrisons.Single(p => p.saveID == PrisonMap.SingleCellId).bedModels[0];
        var arrow = run.Prison.CellUpgrades.CleanArrow;
        var start = new Vector3(PrisonMap.CellCenter(1).X, 0f, PrisonMap.CellSouthZ - 3f);
        run.MoveWarden(start);

        // The fixture: the bed does not show on screen from where he starts, and the straight way runs into the bars.
        var canvas = run.Prison.Tutorial.EdgeArrow.canvas!;
        Assert.True(canvas.TryWorldToCanvas(bed.Transform.Position, out var shown));
        var size = canvas.SizeFor(run.Context.Input.ScreenSize);
        Assert.False(shown.X >= 0f && shown.Y >= 0f && shown.X <= size.X && shown.Y <= size.Y, $"the bed shows on screen at {shown}");
        Assert.True(run.Context.Navigation.SamplePosition(bed.Transform.Position, out var foot));
        Assert.False(run.Context.Navigation.IsStraightWalkable(start, foot));

        var bot = Autoplayer.Create(AutoplaySkill.Novice, run.Prison, run.Context, 5);
        run.Host.BeforeFrame += bot.Tick;
        var followed = 0f;
        var blocked = 0f;
        var longestBlocked = 0f;
        var last = run.Warden.Transform.Position;
        var end = run.Host.Clock.Time + 90.0;
        while (bed.destroyed && run.Host.Clock.Time < end)
        {
            var following = arrow.SceneObject.ActiveInHierarchy && bot.Doing == "following the cleaning arrow";
            run.Step();
            var at = run.Warden.Transform.Position;
            var moved = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(last.X, last.Z));
            last = at;
            if (!following)
            {
                continue;
            }

            // Pushing the stick with the warden hardly moving is pressing into something.
            followed += run.Host.FrameTime;
            blocked = moved < 0.25f * run.LevelSpeed * run.Host.FrameTime ? blocked + run.Host.FrameTime : 0f;
            longestBlocked = MathF.Max(longestBlocked, blocked);
        }

        Assert.False(bed.destroyed, $"the bed is still dirty; the warden at {run.Warden.Transform.Position}, {bot.Doing}");
        Assert.True(followed > 2f, $"he followed the cleaning arrow for {followed:0.0} s");
        Assert.True(longestBlocked < 0.5f, $"he pressed into something for {longestBlocked:0.0} s on end");
        run.Host.ThrowIfErrors();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
