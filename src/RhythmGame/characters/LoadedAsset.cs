using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Chart;
using RhythmGame.Foundation;
using RhythmGame.Playback;

namespace RhythmGame.Characters;

/// <summary>Load result record with one property holding the loaded object.</summary>
public sealed class LoadedAsset
{
    public object? asset;
    public LoadedAsset(object? asset) => this.asset = asset;
}
