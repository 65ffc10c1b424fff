namespace Korvane.Game.Services;

/// <summary>The account the account service reports; only its union id is ever used, and only in the log.</summary>
public sealed record PlayerAccount(string UnionId);
