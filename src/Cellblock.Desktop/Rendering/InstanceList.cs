using System.Numerics;
using System.Runtime.InteropServices;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The instances one mesh gets this frame, in the layout <see cref="GpuMesh"/> draws: a System.Numerics world
/// matrix as it lies in memory (which is the column-major matrix the program reads), a colour and a look.
/// Cleared every frame; its array only ever grows.
/// </summary>
internal sealed class InstanceList
{
    private float[] data;

    /// <param name="capacity">Instances room is made for at once, so that a busy scene does not grow the array while it plays.</param>
    public InstanceList(int capacity = 256) => data = new float[GpuMesh.InstanceStride * Math.Max(1, capacity)];

    public int Count { get; private set; }

    public ReadOnlySpan<float> Span => data.AsSpan(0, Count * GpuMesh.InstanceStride);

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds an instance. <paramref name="look"/> is the look's second value: how dark seams are for
    /// <see cref="LitShader"/>, a capsule's half length for <see cref="RoundShader"/>.
    /// </summary>
    public void Add(in Matrix4x4 world, Platform.Color color, float mode, float look)
    {
        var end = (Count + 1) * GpuMesh.InstanceStride;
        if (end > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }

        var s = data.AsSpan(Count * GpuMesh.InstanceStride, GpuMesh.InstanceStride);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(s), in world);
        s[16] = color.R;
        s[17] = color.G;
        s[18] = color.B;
        s[19] = color.A;
        s[20] = mode;
        s[21] = look;
        s[22] = 0f;
        s[23] = 0f;
        Count++;
    }
}
