/// <summary>What a card portrait wears on its head.</summary>
public enum PortraitHair
{
    Bald,
    Short,
    Mohawk,
    Cap,
    Beanie,
    Curly,
}
