using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>An installer with a chosen order that runs a probe when processed.</summary>
public sealed class ProbeInstaller : Installer
{
    public int order;
    public Action? probe;

    public override int Order => order;

    public override void Process() => probe?.Invoke();
}
