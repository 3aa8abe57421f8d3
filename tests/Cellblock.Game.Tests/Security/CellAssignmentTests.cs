/*
 * Checks how SecuritySystem.AssignCells shares cells out among bandits, without running a game.
 * Cells builds three cells whose prisoners sit on or just under the raid-worthy time, and the
 * callback stores each choice on the bandit, so the result reads as a string of cell names in
 * bandit order.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>Which cell each bandit of a breaching raid goes to, with cells A, B and C in that order.</summary>
public sealed class CellAssignmentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Cells named by letter; those in <paramref name="worthRaiding"/> hold a prisoner with half a second served, the others one just short of it.</summary>
    private List<PrisonComponent> Cells(string worthRaiding)
    {
        var cells = new List<PrisonComponent>();
        foreach (var name in "ABC")
        {
            var cell = host.Scene.Create(name.ToString()).AddComponent<PrisonComponent>();
            var prisoner = host.Scene.Create("Prisoner").AddComponent<PrisonerComponent>();
            // The threshold is inclusive: exactly RaidWorthyTime counts, and a hundredth less does
            // not.
            prisoner.currentTimeInPrison = worthRaiding.Contains(name, StringComparison.Ordinal) ? SecuritySystem.RaidWorthyTime : SecuritySystem.RaidWorthyTime - 0.01f;
            cell.prisoners = [prisoner];
            cells.Add(cell);
        }

        return cells;
    }

    /// <summary>
    /// In the case of three bandits with A worth raiding, the first takes A and the other two start
    /// again from the top with A and B, giving AAB.
    /// </summary>
    [Theory]
    [InlineData(1, "", "A")]
    [InlineData(1, "B", "B")]
    [InlineData(2, "B", "BA")]
    [InlineData(2, "AC", "AC")]
    [InlineData(3, "", "ABC")]
    [InlineData(3, "A", "AAB")]
    [InlineData(3, "AB", "ABA")]
    [InlineData(3, "ABC", "ABC")]
    [InlineData(2, "C", "CA")]
    public void Bandits_go_round_the_cells_worth_raiding_first_and_the_rest_start_again_from_the_first_cell(int count, string worthRaiding, string expected)
    {
        var cells = Cells(worthRaiding);
        var bandits = Enumerable.Range(0, count).Select(i => host.Scene.Create($"Bandit {i}").AddComponent<BanditComponent>()).ToList();

        SecuritySystem.AssignCells(bandits, cells, (b, c) => b.prison = c);

        Assert.Equal(expected, string.Concat(bandits.Select(b => b.prison!.SceneObject.Name)));
    }

    [Fact]
    public void With_fewer_cells_than_bandits_a_bandit_may_be_left_without_one()
    {
        var cells = Cells(string.Empty).Take(1).ToList();
        var bandits = Enumerable.Range(0, 3).Select(i => host.Scene.Create($"Bandit {i}").AddComponent<BanditComponent>()).ToList();

        SecuritySystem.AssignCells(bandits, cells, (b, c) => b.prison = c);

        // The middle bandit keeps a null cell, so code that uses the assignment has to cope with a
        // bandit who has nowhere to go.
        Assert.Equal(["A", null, "A"], bandits.Select(b => b.prison?.SceneObject.Name));
    }
}
