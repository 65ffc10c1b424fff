using Korvane.Game.Demo;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Balance;

/// <summary>One row of the balance report: a level played with a save on a difficulty (Standard when none is named), over several seeds.</summary>
public sealed record BalanceCase(int Level, string SaveName, TankConfig.PlayerProgress Save, Difficulty? Difficulty = null);
