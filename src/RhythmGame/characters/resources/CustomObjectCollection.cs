namespace RhythmGame.Characters;

/// <summary>A collection of plain custom objects.</summary>
public class CustomObjectCollection : BaseCustomObjectCollection<CustomObjectResource>
{
}

/// <summary>The health bars ("healthbars/HealthBarResourceCollection").</summary>
public class HealthBarCollection : CustomObjectCollection
{
}

/// <summary>The touch effects ("toucheffects/TouchEffectResourceCollection").</summary>
public class TouchEffectCollection : BaseCustomObjectCollection<TouchEffectResource>
{
}

/// <summary>The count-downs ("countdownstartgame/CountDownStartGameResourceCollection").</summary>
public class CountDownStartGameCollection : BaseCustomObjectCollection<CountDownStartGameResource>
{
}
