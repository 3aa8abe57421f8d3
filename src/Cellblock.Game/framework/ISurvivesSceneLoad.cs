namespace Tessel;

/// <summary>Marks a component whose object a scene load leaves in place.</summary>
public interface ISurvivesSceneLoad
{
}
