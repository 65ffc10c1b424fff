namespace Korvane.Engine;

/// <summary>
/// Runs a world's frames in place of its host (<see cref="World.FrameDriver"/>): given one host frame, it
/// calls <see cref="World.Step"/> as often as it likes with frame times of its own, or
/// <see cref="World.DrawOnly"/> to show the picture without a frame.
/// </summary>
public interface IFrameDriver
{
    void HostFrame(World world, float hostDeltaSeconds);
}
