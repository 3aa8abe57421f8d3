/*
 * Checks how a prisoner's release wears out the things in a cell and how the warden cleans them,
 * against a running game instead of mocks. A test opens a cell, dispatches the release signal for
 * it, moves the warden next to an item and lets frames pass, then reads the item, the cleaning
 * system and the player's record. The game and its system are shared by the helpers, so the order
 * of calls matters: a cell must be open before its release, and a chosen random seed must be set
 * between the two. Several tests also compare the live record with the one that was saved.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so each case, theory
/// rows included, has its own game and no wear, sound count or save carries over.
/// </summary>
public sealed class PrisonItemsDestroyTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the draws repeatable; tests that depend on a particular draw reseed
    /// just before the release.
    /// </summary>
    private readonly GameRun run = GameRun.Running(seed: 5);
    private readonly PrisonItemsDestroySystem system;

    /// <summary>
    /// The warden starts away from the cells, so a later move onto an item is a fresh entry into
    /// its zone and no cleaning is under way before a test asks for it.
    /// </summary>
    public PrisonItemsDestroyTests()
    {
        system = run.Bootstrap.GetSystem<PrisonItemsDestroySystem>();
        run.MoveWarden(GameRun.Away);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looks the live record up on each call, so a change made by the game shows in the next
    /// assertion. The cell must be in the record already: an unknown key throws.
    /// </summary>
    private PrisonData Data(int k) => run.Player.unlockedPrisonSaves![k];

    private Transform Arrow => run.Prison.CellUpgrades.CleanArrow;

    /// <summary>
    /// Stands in for a prisoner leaving by sending the signal directly. The tests assert on the
    /// next line without stepping a frame, so they rely on the wear being done before the dispatch
    /// returns.
    /// </summary>
    private void Release(PrisonComponent prison) => run.Context.Signals.Get<PrisonerFreeSignal>().Dispatch(prison);

    /// <summary>
    /// Counts over the whole run, not since the last call, so expected values add up across steps.
    /// </summary>
    private int Played(SoundEffect effect) => ((RecordingSound)run.Context.Sound).Played.Count(s => s == (int)effect);

    private bool Cleaning => run.Warden.animator!.GetBool(PrisonItemsDestroySystem.CleaningParameter);

    [Fact]
    public void Each_release_dirties_exactly_one_intact_bed_the_first_in_item_order_until_none_is_left()
    {
        var prison = run.OpenCell(0, beds: 3);
        var beds = prison.bedModels;
        Assert.Equal(beds, prison.prisonItems);
        var probe = new PurchaseProbe(run);

        // Four releases on three beds: the first three dirty one bed each, and the fourth checks
        // that a cell with nothing left to wear stays as it is.
        for (var release = 1; release <= 4; release++)
        {
            Release(prison);
            // The expected number of dirty beds, capped at the beds there are: release 2 gives 2,
            // so beds 0 and 1 are dirty and bed 2 is intact; release 4 still gives 3.
            var dirty = Math.Min(release, 3);
            for (var b = 0; b < beds.Length; b++)
            {
                Assert.Equal(b < dirty, beds[b].destroyed);
                Assert.Equal(b < dirty, beds[b].destroyedObject!.ActiveSelf);
                Assert.Equal(b >= dirty, beds[b].normalObject!.ActiveSelf);
                Assert.Equal(b < dirty, beds[b].brokenImage!.ActiveSelf);
            }

            // The count never passes the beds there are; a bed gets dirty without any effect.
            Assert.Equal(dirty, Data(0).brokenBedsCount);
            // A lower bound only, so saving more than once for a release passes. The next line
            // checks that the stored count has kept up with the live one.
            Assert.True(probe.Saves >= release);
            Assert.Equal(Data(0).brokenBedsCount, PurchaseProbe.Saved(run).unlockedPrisonSaves![0].brokenBedsCount);

            // A release that wears something out is heard once; the fourth finds nothing left to wear.
            Assert.Equal(dirty, Played(SoundEffect.Broken));
        }

        Assert.DoesNotContain(EPrisonInventory.freePlace, Data(0).prisonInventory);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_dirty_bed_leaves_a_free_place_while_another_bed_is_clean_and_empty()
    {
        var prison = run.OpenCell(0, beds: 2);
        Assert.Contains(EPrisonInventory.freePlace, Data(0).prisonInventory);

        // The first release dirties bed 0 and leaves bed 1 clean, so one place stays free; the
        // second dirties bed 1 too, and the place goes.
        Release(prison);
        Assert.Contains(EPrisonInventory.freePlace, Data(0).prisonInventory);
        Release(prison);
        Assert.DoesNotContain(EPrisonInventory.freePlace, Data(0).prisonInventory);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(90, false)]
    [InlineData(91, true)]
    [InlineData(99, true)]
    public void A_piece_of_furniture_breaks_on_a_draw_above_ninety(int draw, bool breaks)
    {
        var prison = run.OpenCell(0, 1, EPrisonInventory.tv);
        var tv = CellFixture.Model(prison, EPrisonInventory.tv);
        // Reseeding comes after the cell is open, because a draw made during the set-up would use
        // up the value the row is about. The rows 90 and 91 sit on either side of the limit, which
        // shows that 90 itself does not break anything.
        run.Context.Random.Reseed(CellFixture.SeedDrawing(draw));

        Release(prison);

        Assert.Equal(breaks, tv.destroyed);
        Assert.Equal(breaks, tv.brokenImage!.ActiveSelf);
        Assert.Equal(breaks, tv.destroyFX!.IsPlaying);
        Assert.Equal(breaks ? [EPrisonInventory.tv] : [], Data(0).brokenItems);
        // The bed gets dirty in each row, whatever the draw, so only furniture depends on chance.
        Assert.True(prison.bedModels[0].destroyed);
    }

    [Fact]
    public void Every_piece_draws_once_in_item_order_and_a_broken_piece_is_listed_once()
    {
        var prison = run.OpenCell(0, 1, EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table);
        var tv = CellFixture.Model(prison, EPrisonInventory.tv);
        var toilet = CellFixture.Model(prison, EPrisonInventory.toilet);
        var table = CellFixture.Model(prison, EPrisonInventory.table);

        // One flag for each piece in the order they were passed to the cell: the television holds,
        // the toilet breaks, the table holds.
        run.Context.Random.Reseed(CellFixture.SeedBreaking(false, true, false));
        Release(prison);
        Assert.Equal([false, true, false], new[] { tv.destroyed, toilet.destroyed, table.destroyed });
        Assert.Equal([EPrisonInventory.toilet], Data(0).brokenItems);

        // A breaking draw on a piece already broken changes nothing; the draw still happens, so the next piece gets the next one.
        run.Context.Random.Reseed(CellFixture.SeedBreaking(false, true, true));
        Release(prison);
        Assert.Equal([false, true, true], new[] { tv.destroyed, toilet.destroyed, table.destroyed });
        // The toilet drew a breaking value twice but is listed once, and the table is added behind
        // it, so the list keeps the order of breaking.
        Assert.Equal([EPrisonInventory.toilet, EPrisonInventory.table], Data(0).brokenItems);
    }

    [Fact]
    public void Cleaning_a_bed_takes_its_time_with_the_ring_the_effect_and_the_pose_then_frees_the_place_and_saves()
    {
        var prison = run.OpenCell(0, beds: 1);
        var bed = prison.bedModels[0];
        Release(prison);
        Assert.DoesNotContain(EPrisonInventory.freePlace, Data(0).prisonInventory);
        // The ring object is the parent of the filling image, so showing and hiding is checked on
        // the parent and the progress on the image.
        var ring = bed.radialPB!.Transform.Parent!.SceneObject;
        Assert.False(ring.ActiveSelf);

        run.MoveWarden(bed.Transform.Position);
        Assert.Same(bed, system.currentItem);
        Assert.True(ring.ActiveSelf);
        Assert.True(bed.cleanFX!.IsEmitting);
        Assert.True(Cleaning);

        run.Run(bed.timeToRecover / 2f);
        Assert.True(bed.destroyed);
        // The range is loose because the frame of the move may already have counted towards the
        // cleaning; the next line ties the fill exactly to the elapsed share of the time.
        Assert.InRange(bed.radialPB.FillAmount, 0.4f, 0.6f);
        Assert.Equal(bed.currentTime / bed.timeToRecover, bed.radialPB.FillAmount, 0.0001f);

        // About half of the time is left here, so a full cleaning time as the limit leaves room
        // without letting a stalled cleaning pass.
        Assert.True(run.Host.RunUntil(() => !bed.destroyed, bed.timeToRecover));
        Assert.Null(system.currentItem);
        Assert.False(ring.ActiveSelf);
        Assert.False(bed.cleanFX.IsEmitting);
        Assert.False(Cleaning);
        Assert.False(bed.brokenImage!.ActiveSelf);
        Assert.True(bed.normalObject!.ActiveSelf);
        // The progress goes back to zero with the cleaning, so the next time this bed gets dirty
        // it needs the full time again.
        Assert.Equal(0f, bed.currentTime);
        Assert.Equal(0f, bed.radialPB.FillAmount);
        Assert.Equal(0, Data(0).brokenBedsCount);
        Assert.Contains(EPrisonInventory.freePlace, Data(0).prisonInventory);
        // Comparing the whole list also proves that the release, the start and the progress of the
        // cleaning gave no haptic of their own.
        Assert.Equal([HapticKind.MediumImpact], run.Haptics.Played);
        Assert.Equal(1, Played(SoundEffect.Cleaned));
        var saved = PurchaseProbe.Saved(run).unlockedPrisonSaves![0];
        Assert.Equal(0, saved.brokenBedsCount);
        Assert.Contains(EPrisonInventory.freePlace, saved.prisonInventory);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Cleaning_broken_furniture_takes_it_off_the_broken_list()
    {
        var prison = run.OpenCell(0, 1, EPrisonInventory.shelf);
        var shelf = CellFixture.Model(prison, EPrisonInventory.shelf);
        run.Context.Random.Reseed(CellFixture.SeedBreaking(true));
        Release(prison);
        Assert.Equal([EPrisonInventory.shelf], Data(0).brokenItems);

        // The release dirtied the cell's bed as well, so the warden is put on the shelf itself to
        // make that the item he cleans.
        run.MoveWarden(shelf.Transform.Position);
        Assert.True(run.Host.RunUntil(() => !shelf.destroyed, shelf.timeToRecover + 0.1f));
        Assert.Empty(Data(0).brokenItems);
        Assert.Empty(PurchaseProbe.Saved(run).unlockedPrisonSaves![0].brokenItems);
    }

    [Fact]
    public void The_warden_cleans_at_exactly_two_units_and_pauses_beyond_keeping_the_progress_and_the_item()
    {
        var prison = run.OpenCell(0, beds: 1);
        var bed = prison.bedModels[0];
        Release(prison);
        run.MoveWarden(bed.Transform.Position);
        run.Run(0.5f);

        // Out of the trigger but exactly two units away: the cleaning goes on.
        var atTwo = CellFixture.AtDistance(bed.Transform.Position, Vector3.UnitX, PrisonItemsDestroySystem.CleanDistance);
        run.MoveWarden(atTwo);
        // Guards the boundary: had the physics pushed him even slightly, the test would no longer
        // be about exactly two units.
        Assert.Equal(atTwo, run.Warden.Transform.Position);
        var before = bed.currentTime;
        run.Step(5);
        // Progress grows by one frame time per frame, so five frames add five frame times.
        Assert.Equal(before + (5 * run.Host.FrameTime), bed.currentTime, 0.0001f);
        Assert.True(Cleaning);
        Assert.True(bed.cleanFX!.IsEmitting);

        // A hair further: paused, the effect and the pose stop, the item stays current with its progress.
        run.MoveWarden(CellFixture.JustBeyond(bed.Transform.Position, atTwo));
        // Read after the move, whose own frame was already out of reach, so the five frames that
        // follow must add nothing at all.
        var paused = bed.currentTime;
        run.Step(5);
        Assert.Equal(paused, bed.currentTime);
        Assert.Same(bed, system.currentItem);
        Assert.False(Cleaning);
        Assert.False(bed.cleanFX.IsEmitting);
        Assert.True(bed.radialPB!.Transform.Parent!.SceneObject.ActiveSelf);

        // Back within reach the cleaning goes on with the pose, but the effect waits for the item's trigger.
        run.MoveWarden(atTwo);
        run.Step(2);
        Assert.True(bed.currentTime > paused);
        Assert.True(Cleaning);
        Assert.False(bed.cleanFX.IsEmitting);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_paused_cleanings_ring_is_dimmed_until_the_warden_is_back_within_reach()
    {
        var prison = run.OpenCell(0, beds: 1);
        var bed = prison.bedModels[0];
        Release(prison);
        run.MoveWarden(bed.Transform.Position);
        run.Run(0.5f);
        var ring = bed.radialPB!;
        Assert.Equal(Palette.CleanRing, ring.Color);

        // Stepped out of reach, the ring stays with its progress but fades, so the player sees nothing fills there.
        var atTwo = CellFixture.AtDistance(bed.Transform.Position, Vector3.UnitX, PrisonItemsDestroySystem.CleanDistance);
        run.MoveWarden(CellFixture.JustBeyond(bed.Transform.Position, atTwo));
        run.Step(2);
        Assert.True(ring.Transform.Parent!.SceneObject.ActiveSelf);
        // Only the opacity is compared, and only as lower than the full colour, so the exact
        // dimming can be tuned without touching this test.
        Assert.True(ring.Color.A < Palette.CleanRing.A, $"the paused ring looks as a filling one ({ring.Color.A})");

        run.MoveWarden(atTwo);
        run.Step(2);
        Assert.Equal(Palette.CleanRing, ring.Color);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Every_wearable_items_zone_lies_within_cleaning_reach_so_its_ring_never_shows_where_it_cannot_fill()
    {
        var prison = run.OpenCell(0, CellsBuilder.BedsPerCell, EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf);
        // Makes sure the cell holds the beds and the four pieces of furniture, so the loop below
        // leaves none of them out.
        Assert.Equal(CellsBuilder.BedsPerCell + 4, prison.prisonItems.Length);
        var touched = new List<Collider>();
        foreach (var item in prison.prisonItems)
        {
            // Every place on a fine grid around the item where the warden's own zone would touch the item's.
            var zone = item.GetComponent<Collider>()!;
            var centre = item.Transform.Position;
            var touching = 0;
            // Tries roughly 120 by 120 places, 0.05 units apart and up to three units to each
            // side, which goes past the cleaning reach so that a zone sticking out of it would be
            // found.
            for (var dx = -3f; dx <= 3f; dx += 0.05f)
            {
                for (var dz = -3f; dz <= 3f; dz += 0.05f)
                {
                    // The list is reused for each place, so it is emptied first; a hit left from
                    // the place before would count as a touch here.
                    touched.Clear();
                    var at = centre + new Vector3(dx, 0f, dz);
                    // The centre is raised by the radius, so the sphere rests on the floor as the
                    // warden's zone does at his feet.
                    run.Context.Physics.OverlapSphere(at + new Vector3(0f, WardenBuilder.TriggerRadius, 0f), WardenBuilder.TriggerRadius, touched);
                    if (touched.Contains(zone))
                    {
                        touching++;
                        var off = Vector3.Distance(at, centre);
                        Assert.True(off <= PrisonItemsDestroySystem.CleanDistance, $"{item.SceneObject.Name}'s ring shows {off:0.00} units off");
                    }
                }
            }

            // Without this an item whose zone is never touched would pass, since the distance
            // check above would not have run once.
            Assert.True(touching > 0, $"{item.SceneObject.Name} has no zone to clean it from");
        }
    }

    /// <summary>
    /// Places by the east bed of a full cell, whose east side is open, from its middle: beside its head, along its
    /// side, off its foot; within cleaning reach a ring shows and fills, beyond it none shows.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.9f, true)]
    [InlineData(1.4f, 0.9f, true)]
    [InlineData(1.57f, 0.6f, true)]
    [InlineData(1.57f, 0f, true)]
    [InlineData(1.57f, -0.8f, true)]
    [InlineData(1.85f, 0f, true)]
    [InlineData(0.3f, -1.8f, true)]
    [InlineData(2.2f, 0f, false)]
    [InlineData(1.6f, -1.6f, false)]
    [InlineData(0f, -2.3f, false)]
    public void Standing_by_a_dirty_bed_within_reach_shows_a_ring_that_fills(float east, float north, bool shows)
    {
        var prison = run.OpenCell(0, CellsBuilder.BedsPerCell);
        // Each release dirties one bed, so as many releases as beds leave the whole cell dirty,
        // neighbours included.
        for (var i = 0; i < CellsBuilder.BedsPerCell; i++)
        {
            Release(prison);
        }

        var bed = prison.bedModels[2];
        Assert.True(bed.destroyed);
        // The rows follow the straight distance to the middle of the bed, with two units as the
        // limit: 0.3 east and 1.8 south is about 1.82 off and fills, 1.6 east and 1.6 south is
        // about 2.26 off and does not.
        run.MoveWarden(bed.Transform.Position + new Vector3(east, 0f, north));
        run.Step(2);
        Assert.Equal(shows, system.currentItem == bed);
        Assert.Equal(shows, bed.radialPB!.Transform.Parent!.SceneObject.ActiveSelf);
        var before = bed.currentTime;
        run.Run(0.5f);
        // Half a second of cleaning must add more than 0.4, which allows for a frame or so; where
        // no ring shows, the same comparison has to be false.
        Assert.Equal(shows, bed.currentTime > before + 0.4f);
    }

    /// <summary>Ways up to a bed with its neighbours in place: to its foot, to the corner of its foot, to its side.</summary>
    public static TheoryData<int, Vector2, Vector2> WaysToABed => new()
    {
        { 1, new(0f, -3.5f), new(0f, 1f) },
        { 2, new(2.4f, -2.9f), new(-0.6f, 0.8f) },
        { 2, new(2f, 0.2f), new(-1f, 0f) },
        { 0, new(1.45f, -3.5f), new(-0.35f, 1f) },
        { 2, new(1.57f, -3.5f), new(0f, 1f) },
        { 2, new(2.6f, 0.8f), new(-1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(WaysToABed))]
    public void Walking_up_to_a_dirty_bed_from_any_side_the_ring_that_appears_fills(int index, Vector2 from, Vector2 way)
    {
        var prison = run.OpenCell(0, CellsBuilder.BedsPerCell);
        var bed = prison.bedModels[index];
        // Beds get dirty in item order, so reaching bed 2 takes three releases and leaves beds 0
        // and 1 dirty as well.
        for (var i = 0; i <= index; i++)
        {
            Release(prison);
        }

        Assert.True(bed.destroyed);
        var centre = bed.Transform.Position;
        run.MoveWarden(centre + new Vector3(from.X, 0f, from.Y));
        var heading = Vector2.Normalize(way);
        // Taking X before Y gives the angle from north, and the factor turns radians into degrees:
        // a heading of (0, 1) faces 0, one of (-1, 0) faces -90.
        run.Face(MathF.Atan2(heading.X, heading.Y) * 57.29578f);

        // He walks on until a ring shows, as a player does, and stands there.
        for (var frame = 0; frame < 200 && system.currentItem == null; frame++)
        {
            run.Stick(heading);
        }

        // This is the run's own method without an argument, which ends the pushing of the stick;
        // the helper of the same name in this class takes a cell and sends the release signal.
        run.Release();
        Assert.NotNull(system.currentItem);
        // A neighbour's ring may come up before the one of the bed he heads for, so the test
        // follows whichever item became current.
        var current = system.currentItem!;
        var shown = current.radialPB!.Transform.Parent!.SceneObject;
        Assert.True(shown.ActiveSelf);
        var before = current.currentTime;
        run.Run(0.5f);
        Assert.True(current.currentTime > before + 0.4f, $"{current.SceneObject.Name}'s ring shows but does not fill, {Vector3.Distance(run.Warden.Transform.Position, current.Transform.Position):0.00} units off");
    }

    [Fact]
    public void Switching_items_stops_the_first_ones_effect_and_keeps_its_progress_for_later()
    {
        var prison = run.OpenCell(0, 1, EPrisonInventory.tv);
        var bed = prison.bedModels[0];
        var tv = CellFixture.Model(prison, EPrisonInventory.tv);
        run.Context.Random.Reseed(CellFixture.SeedBreaking(true));
        Release(prison);

        run.MoveWarden(bed.Transform.Position);
        run.Run(0.6f);
        var progress = bed.currentTime;

        run.MoveWarden(tv.Transform.Position);
        Assert.Same(tv, system.currentItem);
        Assert.False(bed.cleanFX!.IsEmitting);
        Assert.True(tv.cleanFX!.IsEmitting);
        // Exact equality is meant: leaving for another item neither resets the progress nor adds
        // the frame of the move to it.
        Assert.Equal(progress, bed.currentTime);
        Assert.True(bed.destroyed);
    }

    [Fact]
    public void During_a_raid_no_cleaning_starts_but_one_already_started_goes_on()
    {
        var prison = run.OpenCell(0, 1, EPrisonInventory.tv);
        var bed = prison.bedModels[0];
        var tv = CellFixture.Model(prison, EPrisonInventory.tv);
        run.Context.Random.Reseed(CellFixture.SeedBreaking(true));
        Release(prison);

        run.World.raid = true;
        run.MoveWarden(tv.Transform.Position);
        Assert.Null(system.currentItem);

        run.World.raid = false;
        // Stepping away first makes the move to the bed a new entry after the raid flag is
        // cleared, so the start of this cleaning owes nothing to the blocked attempt.
        run.MoveWarden(GameRun.Away);
        run.MoveWarden(bed.Transform.Position);
        Assert.Same(bed, system.currentItem);
        // The flag goes up while the bed is current, which shows that a raid blocks the start of a
        // cleaning but not its progress.
        run.World.raid = true;
        Assert.True(run.Host.RunUntil(() => !bed.destroyed, bed.timeToRecover + 0.1f));
    }

    [Theory]
    [InlineData(ETutorState.prisonCellCleaning, 1)]
    [InlineData(ETutorState.waitingSecondPrisoner, 0)]
    [InlineData(ETutorState.tutorialEnd, 0)]
    public void Finishing_a_cleaning_advances_the_tutorial_only_at_its_cleaning_step(ETutorState step, int advances)
    {
        // The step is set before the cell opens and the bed gets dirty, so the whole course of the
        // cleaning runs at that step.
        run.Player.tutorState = step;
        var prison = run.OpenCell(0, beds: 1);
        var bed = prison.bedModels[0];
        Release(prison);
        var probe = new PurchaseProbe(run);

        run.MoveWarden(bed.Transform.Position);
        // At nine tenths of the time nothing may have advanced yet, which ties the advance to the
        // end of the cleaning and not to its start.
        run.Run(bed.timeToRecover * 0.9f);
        Assert.Equal(0, probe.TutorSteps);
        Assert.True(run.Host.RunUntil(() => !bed.destroyed, bed.timeToRecover));
        Assert.Equal(advances, probe.TutorSteps);
    }

    [Fact]
    public void The_arrow_points_to_the_first_dirty_item_and_hides_from_exactly_five_units()
    {
        var first = run.OpenCell(0, beds: 1);
        var second = run.OpenCell(1, beds: 1);
        run.Step();
        Assert.False(Arrow.SceneObject.ActiveSelf);

        // Only cell 1 needs cleaning: the arrow points there from the corridor.
        Release(second);
        run.MoveWarden(GameRun.Away);
        Assert.True(Arrow.SceneObject.ActiveSelf);
        AssertPointsAt(second.bedModels[0]);

        // With both dirty, the first cell of the world record comes first.
        Release(first);
        // The expected target is taken from the order of the world's list, not from the order in
        // which this test opened or dirtied the cells.
        var order = run.World.allPrisons;
        var target = order[0].bedModels[0];
        var other = order[1].bedModels[0];
        run.Step();
        AssertPointsAt(target);

        // Exactly five units from the first one the arrow hides, and points to no other item meanwhile.
        var atFive = CellFixture.AtDistance(target.Transform.Position, -Vector3.UnitZ, PrisonItemsDestroySystem.ArrowHideDistance);
        run.MoveWarden(atFive);
        Assert.Equal(atFive, run.Warden.Transform.Position);
        // The other dirty bed is far enough away for an arrow of its own, so the arrow being
        // hidden proves that it does not move on to the next item.
        Assert.True(Vector3.Distance(atFive, other.Transform.Position) > PrisonItemsDestroySystem.ArrowHideDistance);
        Assert.False(Arrow.SceneObject.ActiveSelf);

        run.MoveWarden(CellFixture.JustBeyond(target.Transform.Position, atFive));
        Assert.True(Arrow.SceneObject.ActiveSelf);
        AssertPointsAt(target);
        run.Host.ThrowIfErrors();
    }

    private void AssertPointsAt(PrisonItemComponent item)
    {
        // Height is dropped on both sides, so only the bearing on the floor counts, and 0.999
        // allows about 2.5 degrees. The bearing is the straight one to the item, so this suits
        // only places from which the way there starts out straight.
        var to = item.Transform.Position - Arrow.Position;
        var heading = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
        var forward = Arrow.Forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        Assert.True(Vector3.Dot(heading, flat) > 0.999f, $"the arrow points {forward}, the item lies {to}");
    }
}
