using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Demo;

/// <summary>One part button of the showcase: its row (0 front, 1 middle, 2 rear), caption name, place and picture.</summary>
public sealed record PartButton(int Position, string Name, Vector2 Centre, Texture? Picture);
