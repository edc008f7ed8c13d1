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

/// <summary>Loads a character resource; the character's skills decide the coin factor.</summary>
public class CharacterResourceLoader
{
    /// <summary>The factor of the first coin skill of the character resource, else 1.</summary>
    public virtual int GetCoinMultiplier()
    {
        foreach (var s in GetSkills())
            if (s is RhythmGame.Gameplay.IncreaseCoinSkill coin) return coin.xTimes;
        return 1;
    }

    public virtual IEnumerable<object> GetSkills() => Array.Empty<object>();

    /// <summary>Passes on the values of the resource's load routine; none yet.</summary>
    public virtual IEnumerator LoadCor(Component owner)
    {
        yield break;
    }
}
