using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>A system that writes every lifecycle call it receives to the journal as "node.Operation".</summary>
public abstract class RecordingSystem : GameSystem
{
    public Journal? journal;

    public PlayerData Player => player;

    public GameConfig Config => config;

    public GameData Game => game;

    protected void Note(string operation) => journal?.Add($"{SceneObject.Name}.{operation}");
}

/// <summary>Implements all nine operations.</summary>
public class AllOperations : RecordingSystem
{
    public override void OnGameStart() => Note(nameof(OnGameStart));

    public override void OnStateEnter() => Note(nameof(OnStateEnter));

    public override void OnInit() => Note(nameof(OnInit));

    public override void OnUpdate() => Note(nameof(OnUpdate));

    public override void OnLateUpdate() => Note(nameof(OnLateUpdate));

    public override void OnFixedUpdate() => Note(nameof(OnFixedUpdate));

    public override void OnCustomTick() => Note(nameof(OnCustomTick));

    public override void OnStateExit() => Note(nameof(OnStateExit));

    public override void OnGameEnd() => Note(nameof(OnGameEnd));
}

// Distinct concrete types: the bootstrap keeps one system per type.
public sealed class AllOperationsA : AllOperations
{
}

public sealed class AllOperationsB : AllOperations
{
}

public sealed class AllOperationsC : AllOperations
{
}

/// <summary>Inherits every operation from an intermediate class: they all count as its own.</summary>
public sealed class InheritsOperations : AllOperations
{
}

public sealed class InitOnly : RecordingSystem
{
    public override void OnInit() => Note(nameof(OnInit));
}

public sealed class UpdateOnly : RecordingSystem
{
    public override void OnUpdate() => Note(nameof(OnUpdate));
}

public sealed class ImplementsNothing : RecordingSystem
{
}

/// <summary>Overloads a lifecycle name, which the state's lookup refuses.</summary>
public sealed class OverloadsInit : RecordingSystem
{
    public override void OnInit() => Note(nameof(OnInit));

    public void OnInit(int times) => Note($"{nameof(OnInit)}{times}");
}
