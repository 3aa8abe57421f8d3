using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Lets a prisoner serve his time in the cell nearest the exit and watches his reward land on the reward stock.</summary>
internal sealed class IntakeReward : IntakeMoment
{
    protected override (int Prisoners, int Uniforms) Intake => (1, 1);

    protected override Vector3 View => PrisonMap.RewardStock + new Vector3(2.6f, 0f, 2.2f);

    protected override int Cell => 3;

    protected override int[] BoughtCells => [Cell];
}
