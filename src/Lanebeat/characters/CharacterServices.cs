using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Foundation;

namespace Lanebeat.Characters;

/// <summary>Load result record with one property holding the loaded object.</summary>
public sealed class LoadedAsset
{
    public object? asset;
    public LoadedAsset(object? asset) => this.asset = asset;
}

/// <summary>Which side of the stage a character plays on.</summary>
public enum CharacterSide { Hero = 0, Opponent = 1, Partner = 2 }

/// <summary>A stage character. Its animation, icons and voices are filled in with the stage animation work.</summary>
public class Character : Component
{
    public string tag = "";
    public List<string> tags = new();
    public float offsetShowCam;
    public Color healthBarColor = Color.White;
    public bool isCustomHealthBarColor;
    public bool isHeroPrefab;
    public bool isSwapDirection;

    /// <summary>"pt"/"partner" 2, "op"/"opponent" 1, a number itself, else 0.</summary>
    public static int GetCharacterType(string text)
    {
        switch (text)
        {
            case "pt":
            case "partner": return 2;
            case "op":
            case "opponent": return 1;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>The name in lower case, trimmed.</summary>
    public static string GetCharacterName(string text) => (text ?? "").ToLowerInvariant().Trim();

    public virtual Vector3 GetFootPosition() => Transform.Position;
    public virtual void SetPosition(Vector3 position) => Transform.Position = position;
    public virtual void SetPosition(Character other) => SetPosition(other.GetFootPosition());

    /// <summary>On the opponent side the flag equals <see cref="isHeroPrefab"/>, on the player side its opposite, else false.</summary>
    public void SetSwapDirection(CharacterSide side)
        => isSwapDirection = side switch { CharacterSide.Opponent => isHeroPrefab, CharacterSide.Hero => !isHeroPrefab, _ => false };

    public virtual void Sing(int animationIndex) { }
    public virtual void SingLongStart(int animationIndex) { }
    public virtual void SingLongEnd(int animationIndex) { }
    public virtual void MissNote(int lane) { }
}

/// <summary>The note-sound player (one per app).</summary>
public sealed class PianoSoundController : SingletonComponent<PianoSoundController>
{
    /// <summary>Shortest note sound in seconds; the song clock sets it to 20 / bpm.</summary>
    public float minLength;
    public bool IsInitialized { get; private set; }

    /// <summary>Starts loading the note-sound pool.</summary>
    public void Init() => IsInitialized = true;
}

/// <summary>Loads a character resource; the character's skills decide the coin factor.</summary>
public class CharacterResourceLoader
{
    /// <summary>The factor of the first coin skill of the character resource, else 1.</summary>
    public virtual int GetCoinMultiplier() => 1;

    public virtual IEnumerable<object> GetSkills() => Array.Empty<object>();

    /// <summary>Passes on the values of the resource's load routine; none yet.</summary>
    public virtual IEnumerator LoadCor(Component owner)
    {
        yield break;
    }
}

/// <summary>
/// Base of the in-use customisation singletons: on creation by the lookup it runs the base hook, then loads its
/// collection (<see cref="LoadCollection"/>).
/// </summary>
public abstract class SelectedResource<T> : Singleton<T> where T : SelectedResource<T>, new()
{
    public bool isCollectionLoaded;

    protected override void OnInstanceCreated()
    {
        base.OnInstanceCreated();
        LoadCollection();
    }

    /// <summary>Loads the collection from the built-in resources when there is none, or starts its loading routine.</summary>
    protected virtual void LoadCollection() => isCollectionLoaded = true;
}

public sealed class SelectedCharacterResource : SelectedResource<SelectedCharacterResource>
{
    public void RandomHeroSelect(int index) { }
    public void RandomPartnerSelect(int index) { }
    public void RandomOPSelect(int index) { }
}

public sealed class SelectedNoteResource : SelectedResource<SelectedNoteResource> { }
public sealed class SelectedHealthBarResource : SelectedResource<SelectedHealthBarResource> { }
public sealed class SelectedTouchEffectResource : SelectedResource<SelectedTouchEffectResource> { }
public sealed class SelectedComboTextResource : SelectedResource<SelectedComboTextResource> { }
public sealed class SelectedCountDownStartGameResource : SelectedResource<SelectedCountDownStartGameResource> { }
