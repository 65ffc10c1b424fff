namespace Korvane.Game.Services;

/// <summary>The language of the account service's own screens.</summary>
public enum AccountLanguage
{
    Auto = 0,
    ZhHans = 1,
    En = 2,
}
