/*
 * Selects the account service's region; AccountOptions uses CN unless set otherwise.
 */
namespace Korvane.Game.Services;

public enum AccountRegion
{
    CN = 0,
    Global = 1,
}
