using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>A derived screen that no scene registers.</summary>
public sealed class OtherScreen : UIScreen
{
}
