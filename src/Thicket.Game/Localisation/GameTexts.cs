namespace Thicket.Localisation;

/// <summary>Names of the game's text table.</summary>
public static class GameTexts
{
    /// <summary>The content resource of the localisation table ("Localization.json").</summary>
    public const string TableName = "Localization";
}
