using Cellblock.Platform;

namespace Tessel;

/// <summary>A start-up step placed in the scene; the bootstrap finds every active one and runs them by <see cref="Order"/>.</summary>
public abstract class Installer : Component, IInstaller
{
    public abstract int Order { get; }

    public abstract void Process();
}
