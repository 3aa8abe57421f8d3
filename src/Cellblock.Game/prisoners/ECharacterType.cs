/// <summary>The kind set on a character template.</summary>
public enum ECharacterType
{
    visitor = 0,
    prisoner = 1,
}
