using System.Numerics;

/// <summary>
/// Where everything of the prison stands, in one place so the rooms added by different builders never
/// collide. Top view: +X east (right of the screen), +Z north (up the screen), the ground at y = 0.
/// The camera looks from the south, so the gate is at the bottom of the screen and the cells at the top.
/// <code>
///  z +22  +------------------------- north wall --------------------------+
///         |  [C0]   [C1]   [C2]   [C3]   [C4]   [C5 single]  doors south  |
///  z +14  |   s0     s1     s2     s3     s4     s5   cell purchase spots |
///  z +9   |  player upgrade      select spot        security upgrade     |
///  z +6   | LAUNDRY (zone 0)          corridor          DRESSING (zone 2)|
///  z -4   |  x -21..-9                                  x 9..21          |
///  z -5   |          money stock   clothes table   queue head            |
///  z -7   | YARD (zone 1) x -21..-9, z -13..-7    queue runs towards -z   |
///  z -14  +--------------- GATE (x 0) ----------- EXIT (x +12) -----------+
///            spawn points outside the gate  |     reward zone across the exit
///                                   fence x 6 |     off-scene points beyond it (z -30)
///                                           |     raid spawn outside the exit
/// </code>
/// </summary>
public static class PrisonMap
{
    // The outer walls.
    public const float WestX = -22f;
    public const float EastX = 22f;
    public const float SouthZ = -14f;
    public const float NorthZ = 22f;
    public const float WallHeight = 2.6f;
    public const float WallThickness = 0.5f;

    /// <summary>Openings in the south wall: the gate where prisoners come in and the exit where they leave.</summary>
    public const float GateX = 0f;
    public const float ExitX = 12f;
    public const float OpeningWidth = 3f;

    // The row of cells along the north wall.
    public const int CellCount = 6;

    /// <summary>The save ID of the single cell, the last of the row: one bed, and no extra bed to buy.</summary>
    public const int SingleCellId = CellCount - 1;
    public const float CellWidth = 7f;
    public const float CellSouthZ = 14f;
    public const float CellNorthZ = 22f;

    public static readonly Vector3 WardenStart = new(0f, 0f, 3f);

    // Spots in the corridor.
    public static readonly Vector3 PlayerUpgradeSpot = new(-14f, 0f, 9f);
    public static readonly Vector3 SelectSpot = new(0f, 0f, 9f);
    public static readonly Vector3 SecurityUpgradeSpot = new(14f, 0f, 9f);

    // Rooms that open as zones: (min x, min z, max x, max z).
    public static readonly Vector4 Laundry = new(-21f, -4f, -9f, 6f);
    public static readonly Vector4 DressingRoom = new(9f, -4f, 21f, 6f);
    public static readonly Vector4 Yard = new(-21f, -13f, -9f, -7f);

    public static readonly Vector3 LaundryStock = new(-15f, 0f, 1f);
    public static readonly Vector3 LaundrySpot = new(-7.5f, 0f, 1f);
    public static readonly Vector3 DressingSpot = new(7.5f, 0f, 1f);
    public static readonly Vector3 YardSpot = new(-7.5f, 0f, -10f);

    // The intake at the middle of the prison.
    public static readonly Vector3 MoneyStock = new(-4f, 0f, -5f);
    public static readonly Vector3 ClothesTable = new(0f, 0f, -5f);

    /// <summary>The head of the clothes queue; the queue stands 1, 2, 3 ... units towards -Z behind it.</summary>
    public static readonly Vector3 QueueHead = new(3f, 0f, -5f);

    /// <summary>The dressing queue's head point; the room moves it 6 units towards -X when it opens.</summary>
    public static readonly Vector3 DressingQueueHead = new(16f, 0f, -2f);

    // Outside.
    public static readonly Vector3 SpawnPoint = new(0f, 0f, -18f);

    /// <summary>The markers new prisoners appear at, around <see cref="SpawnPoint"/>.</summary>
    public static readonly Vector3[] SpawnPoints = [new(-1.4f, 0f, -18f), new(0f, 0f, -19.2f), new(1.4f, 0f, -18f)];

    /// <summary>A fence outside runs south from the wall here, between the gate and the exit.</summary>
    public const float OutsideFenceX = 6f;
    public static readonly Vector3 RewardZone = new(12f, 0f, -14f);
    public static readonly Vector3 RewardStock = new(8f, 0f, -11f);
    public static readonly Vector3 RaidSpawn = new(14f, 0f, -30f);

    /// <summary>Where the bandits of a raid face the guards: across the exit, just inside it, one per bandit.</summary>
    public static readonly Vector3[] Checkpoints = [new(12f, 0f, -11.6f), new(10.8f, 0f, -10.6f), new(13.2f, 0f, -10.6f)];

    /// <summary>The guards stand either side of the exit, clear of the path out.</summary>
    public static readonly Vector3[] Guards = [new(9.4f, 0f, -10.8f), new(14.6f, 0f, -10.8f), new(15.8f, 0f, -9.6f)];

    /// <summary>Where the camera looks when the guards take on a new look.</summary>
    public static readonly Vector3 GuardsView = new(12f, 0f, -10.5f);
    public static readonly Vector3 PoliceCar = new(17.5f, 0f, -19f);
    public static readonly Vector3 PolicemanStart = new(15.6f, 0f, -18f);

    /// <summary>Off-scene points, all beyond the exit: a fence outside keeps the way there from the gate closed.</summary>
    public static readonly Vector3[] BehindScenePoints = [new(10f, 0f, -30f), new(12.5f, 0f, -31f), new(15f, 0f, -30f)];

    /// <summary>The west edge of cell <paramref name="saveId"/> (0 is the westmost).</summary>
    public static float CellWestX(int saveId) => WestX + 0.5f + (saveId * CellWidth);

    /// <summary>The centre of cell <paramref name="saveId"/> on the ground.</summary>
    public static Vector3 CellCenter(int saveId) => new(CellWestX(saveId) + (CellWidth / 2f), 0f, (CellSouthZ + CellNorthZ) / 2f);

    /// <summary>The purchase spot in front of cell <paramref name="saveId"/>.</summary>
    public static Vector3 CellSpot(int saveId) => new(CellCenter(saveId).X, 0f, CellSouthZ - 2f);

    /// <summary>The centre of a room rectangle on the ground.</summary>
    public static Vector3 Center(Vector4 room) => new((room.X + room.Z) / 2f, 0f, (room.Y + room.W) / 2f);
}
