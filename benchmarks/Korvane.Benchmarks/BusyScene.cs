/*
 * Builds a fixed load for frame benchmarks inside one world.Build call. A queue of parents grows
 * the tree breadth first from the canvas, and each node gets a graphic and a Pulse. Once the tree
 * is complete, some of those pulses are given a sequence kind, which Pulse reads when it starts.
 */
using System.Numerics;
using Korvane.Engine;

namespace Korvane.Benchmarks;

/// <summary>
/// A scene sized like a busy battle screen: a tree of 2,000 UI objects (images and texts), each with a small
/// component that changes something every frame, and 200 running timed sequences.
/// </summary>
public static class BusyScene
{
    public const int ObjectCount = 2000;
    public const int SequenceCount = 200;
    private const int FanOut = 10;

    public static void Build(World world)
    {
        world.Build(() =>
        {
            var canvas = world.CreateObject("Canvas");
            canvas.Rect.Stretch();
            canvas.AddComponent<UiImage>();
            canvas.AddComponent<Pulse>();
            // Starts at 1 because the canvas counts towards ObjectCount, leaving 1,999 nodes for
            // the loop.
            var made = 1;
            var pulses = new List<Pulse>();
            var frontier = new Queue<SceneObject>();
            frontier.Enqueue(canvas);
            while (made < ObjectCount)
            {
                var parent = frontier.Dequeue();
                for (var i = 0; i < FanOut && made < ObjectCount; i++, made++)
                {
                    var o = world.CreateObject("Node", parent);
                    o.Rect.Place(new Vector2(i * 12 - 60, 0), new Vector2(40, 40));
                    if (made % 3 == 0)
                    {
                        o.AddComponent<UiText>().Text = "x";
                    }
                    else
                    {
                        o.AddComponent<UiImage>().Kind = ImageKind.Filled;
                    }

                    pulses.Add(o.AddComponent<Pulse>());
                    frontier.Enqueue(o);
                }
            }

            for (var i = 0; i < SequenceCount; i++)
            {
                // Integer stride spreads the sequences over the list: 1999 / 200 = 9, so indices
                // 0, 9, up to 1791 are set, 50 for each kind 0 to 3. The canvas's own pulse isn't
                // listed and keeps -1.
                pulses[i * (pulses.Count / SequenceCount)].Kind = i % 4;
            }
        });
    }
}
