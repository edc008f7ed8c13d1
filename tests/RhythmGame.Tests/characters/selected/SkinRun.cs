using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Skins;

/// <summary>Runs a load routine on the headless host until it ends and keeps every value it yielded (nested routines
/// stepped too).</summary>
public static class SkinRun
{
    public static List<object> Run(HeadlessHost host, IEnumerator routine, int maxFrames = 60 * 20)
    {
        var values = new List<object>();
        bool done = false;
        IEnumerator Collect()
        {
            using var walk = new GameLoadRoutine.Walker(routine);
            while (walk.Next(out var v))
            {
                if (v is not null) values.Add(v);
                yield return v is LoadedObject or LoadFailed ? null : v;
            }
            done = true;
        }
        RoutineRunner.Run(Collect());
        Assert.True(host.RunUntil(() => done, maxFrames), "the routine did not end");
        return values;
    }

    /// <summary>The object of the last <see cref="LoadedObject"/> among the values, as the game takes it.</summary>
    public static object? Loaded(List<object> values) => values.OfType<LoadedObject>().LastOrDefault()?.Object;
}
