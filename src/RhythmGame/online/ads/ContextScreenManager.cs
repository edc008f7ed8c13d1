namespace RhythmGame.Online;

/// <summary>The advert consent step. The desktop build asks no consent (its only advert provider is local), so
/// starting the consent update does nothing.</summary>
public static class ContextScreenManager
{
    public static void Init() { }
}
