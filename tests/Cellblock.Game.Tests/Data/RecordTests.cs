/*
 * Pins the defaults of the saved records, the numeric values of enumerations, and the behaviour of
 * the small helpers for lists, random draws, names and component lookup. The host supplies a scene
 * for the tests that need components such as Bootstrap, PrisonComponent or PlayerComponent; the
 * others work on plain objects.
 */
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class RecordTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 5);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_new_player_and_a_new_world_start_from_the_defaults()
    {
        var player = new PlayerData();
        Assert.Equal((ETutorState.unlockPrisonCell, true, true, 300f, true), (player.tutorState, player.haptic, player.firstStart, player.money, player.firstStopRaid));
        Assert.Equal((0, 0, 0, 0), (player.prisonerCount, player.securityLevel, player.speedLevel, player.stackLevel));
        Assert.Null(player.unlockedZones);
        Assert.Null(player.unlockedPrisonSaves);

        var cell = new PrisonData();
        Assert.Equal(1, cell.unlockedBedCount);
        Assert.Empty(cell.prisonInventory);

        var world = new GameData();
        Assert.Equal(100f, world.securityLevel);
        Assert.False(world.raid);
    }

    [Fact]
    public void Enumeration_values_are_fixed_and_the_dressing_state_keeps_its_cyrillic_letter()
    {
        // The escape is the Cyrillic capital Es, which looks like a Latin C. Retyping the member
        // with a Latin letter would change its name, and the next assertion would then fail.
        Assert.Equal(6, (int)Enum.Parse<ECharacterState>("changing\u0421lothes"));
        Assert.False(Enum.TryParse<ECharacterState>("changingClothes", out _));
        Assert.Equal(18, (int)ETutorState.tutorialEnd);
        Assert.Equal(17, (int)ETutorState.playerUpgrade);
        Assert.Equal(5, (int)EPrisonInventory.single);
        Assert.Equal(7, (int)EHapticType.clean);
        Assert.Equal(5, (int)EBanditState.raidProcess);
        Assert.Equal(1, (int)GameStateID.Game);
    }

    /// <summary>
    /// A marker is due when beds minus prisoners minus broken beds is above zero: 3 - 1 - 1 leaves
    /// 1 and marks the cell, while 1 - 0 - 1 leaves 0 and does not.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, false)] // the one free bed is broken
    [InlineData(2, 1, 0, true)]
    [InlineData(2, 2, 0, false)] // full
    [InlineData(3, 1, 1, true)]
    [InlineData(1, 0, 1, false)]
    public void CheckFreePlace_keeps_at_most_one_marker_and_saves(int beds, int prisoners, int broken, bool marked)
    {
        var bootstrap = host.Scene.Create("b").AddComponent<Bootstrap>();
        var saves = 0;
        bootstrap.SaveEvent += () => saves++;
        var cell = host.Scene.Create("cell").AddComponent<PrisonComponent>();
        cell.saveID = 4;
        var d = new PrisonData { unlockedBedCount = beds, prisonerCount = prisoners, brokenBedsCount = broken, prisonInventory = [EPrisonInventory.tv] };
        var player = new PlayerData { unlockedPrisonSaves = new() { [4] = d } };

        // Called twice on purpose: the second call must not add a second marker, yet it saves
        // again, which is why two saves are expected in every row.
        player.CheckFreePlace(cell);
        player.CheckFreePlace(cell);

        Assert.Equal(marked ? [EPrisonInventory.tv, EPrisonInventory.freePlace] : [EPrisonInventory.tv], d.prisonInventory);
        Assert.Equal(2, saves);
    }

    [Fact]
    public void Push_appends_until_full_then_slides_the_window()
    {
        var list = new List<string> { "a", "b" };
        list.Push("c", 3);
        Assert.Equal(["a", "b", "c"], list);

        list.Push("item", 3);
        Assert.Equal(["b", "c", "item"], list);

        // Elements beyond the window stay where they are.
        var longer = new List<int> { 1, 2, 3, 4, 5 };
        // With a window of 2, the 1 drops out, the 2 moves to the first place and the 9 takes the
        // second.
        longer.Push(9, 2);
        Assert.Equal([2, 9, 3, 4, 5], longer);

        Assert.Throws<ArgumentOutOfRangeException>(() => longer.Push(0, 0));
    }

    [Fact]
    public void GetRandom_draws_uniformly_within_its_range_and_reports_the_index()
    {
        string[] list = ["a", "b", "c", "d"];
        var whole = new HashSet<string>();
        var part = new HashSet<string>();
        // With 400 draws, missing one of four values is practically impossible if each can be
        // drawn. The bounds 0, 0 mean the whole list, while 1, 3 gives only "b" and "c", so the
        // upper bound is exclusive.
        for (var i = 0; i < 400; i++)
        {
            whole.Add(list.GetRandom(0, 0));
            part.Add(list.GetRandom(1, 3));
            // An index of -1 would make the lookup below throw, so the call has to write the drawn
            // index back.
            var index = -1;
            var drawn = list.GetRandom(ref index, 0, 0);
            Assert.Equal(list[index], drawn);
        }

        Assert.Equal(["a", "b", "c", "d"], whole.Order());
        Assert.Equal(["b", "c"], part.Order());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().GetRandom());
    }

    [Fact]
    public void The_toolbox_names_values_draws_ranges_and_finds_components()
    {
        Assert.Equal("changing\u0421lothes", ECharacterState.changingСlothes.GetName());
        Assert.Equal(["tv", "freePlace"], new[] { EPrisonInventory.tv, EPrisonInventory.freePlace }.GetNames());
        for (var i = 0; i < 50; i++)
        {
            Assert.InRange(new System.Numerics.Vector2(2f, 3f).FromMinMax(), 2f, 3f);
        }

        // The warden has to be the only PlayerComponent while the null reference is looked up. The
        // second one is created afterwards, to show that a reference already set is returned as it
        // is.
        var warden = host.Scene.Create("w").AddComponent<PlayerComponent>();
        PlayerComponent? unset = null;
        Assert.Same(warden, unset.FindOrUse());
        var other = host.Scene.Create("x").AddComponent<PlayerComponent>();
        Assert.Same(other, other.FindOrUse());
    }
}
