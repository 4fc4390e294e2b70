using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Loop;

/// <summary>Runs the game without a window at a fixed frame time, for a number of frames or until asked to stop.</summary>
public static class HeadlessLoop
{
    /// <summary>Runs frames; <paramref name="frames"/> null runs until <paramref name="stop"/> says so or the game quits.</summary>
    public static void Run(Runtime runtime, int? frames, Func<bool>? stop = null)
    {
        for (long i = 0; frames is null || i < frames; i++)
        {
            if (runtime.QuitRequested || stop?.Invoke() == true)
                return;
            runtime.RunFrame();
        }
    }
}
