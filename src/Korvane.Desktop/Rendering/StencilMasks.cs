using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Nested masks in the stencil buffer: inside n masks the stencil holds n, and content is drawn where it
/// equals the depth. An ordinary mask raises its rectangle; an inverted one raises everything but its
/// rectangle, so rotated and inverted masks need no extra handling.
/// </summary>
internal sealed class StencilMasks : IDisposable
{
    private const int MaxDepth = 255;

    private readonly DrawBatcher batcher;
    private readonly Dictionary<(CompareFunction Function, StencilOperation Pass, int Reference), DepthStencilState> states = new();
    private readonly BlendState noColour = new() { ColorWriteChannels = ColorWriteChannels.None };
    private readonly Stack<bool> inverted = new();

    public StencilMasks(DrawBatcher batcher) => this.batcher = batcher;

    public int Depth { get; private set; }

    /// <summary>The state that draws content inside every open mask.</summary>
    public DepthStencilState Content => Depth == 0 ? DepthStencilState.None : State(CompareFunction.Equal, StencilOperation.Keep, Depth);

    public void Reset()
    {
        Depth = 0;
        inverted.Clear();
    }

    /// <param name="drawShape">Draws the mask's rectangle with a white texture (colour is not written).</param>
    /// <param name="drawEverything">Draws a rectangle over the whole target.</param>
    /// <returns>False when the stencil is full; the children are then drawn unclipped rather than not at all.</returns>
    public bool Push(bool inverted, Action drawShape, Action drawEverything)
    {
        if (Depth >= MaxDepth)
        {
            return false;
        }

        this.inverted.Push(inverted);
        if (inverted)
        {
            Draw(CompareFunction.Equal, StencilOperation.Increment, Depth, drawEverything);
            Draw(CompareFunction.Equal, StencilOperation.Decrement, Depth + 1, drawShape);
        }
        else
        {
            Draw(CompareFunction.Equal, StencilOperation.Increment, Depth, drawShape);
        }

        Depth++;
        batcher.SetState(BlendState.AlphaBlend, Content);
        return true;
    }

    /// <param name="drawShape">Draws the same rectangle as the matching Push.</param>
    /// <param name="drawEverything">Draws a rectangle over the whole target.</param>
    public void Pop(Action drawShape, Action drawEverything)
    {
        if (Depth == 0)
        {
            return;
        }

        // What this mask raised goes back to the level below. An ordinary mask raised only inside its own
        // rectangle (and every child mask has closed itself by now), so that rectangle is all there is to
        // redraw; an inverted one raised the rest of the target.
        Draw(CompareFunction.Less, StencilOperation.Replace, Depth - 1, inverted.Pop() ? drawEverything : drawShape);
        Depth--;
        batcher.SetState(BlendState.AlphaBlend, Content);
    }

    private void Draw(CompareFunction function, StencilOperation pass, int reference, Action shape)
    {
        batcher.SetState(noColour, State(function, pass, reference));
        shape();
        batcher.Flush();
    }

    private DepthStencilState State(CompareFunction function, StencilOperation pass, int reference)
    {
        if (!states.TryGetValue((function, pass, reference), out var state))
        {
            state = new DepthStencilState
            {
                DepthBufferEnable = false,
                DepthBufferWriteEnable = false,
                StencilEnable = true,
                StencilFunction = function,
                StencilPass = pass,
                StencilFail = StencilOperation.Keep,
                StencilDepthBufferFail = StencilOperation.Keep,
                ReferenceStencil = reference,
                StencilMask = 0xFF,
                StencilWriteMask = 0xFF,
            };
            states[(function, pass, reference)] = state;
        }

        return state;
    }

    public void Dispose()
    {
        foreach (var s in states.Values)
        {
            s.Dispose();
        }

        noColour.Dispose();
    }
}
