using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>Presses the menus' own buttons the way a player does.</summary>
internal static class MenuPresses
{
    /// <summary>The shown button with that name.</summary>
    public static Button Named(string name)
        => Scenes.FindObjectsOfType<Button>().First(b => b.Name == name && b.Entity.ActiveInHierarchy);

    /// <summary>The week's button on the shown story screen.</summary>
    public static Button Week(int week)
        => Scenes.FindObjectsOfType<WeekButton>().First(w => w.week == week && w.Entity.ActiveInHierarchy).GetComponentInChildren<Button>()!;

    /// <summary>On mode select: opens the story screen and presses the week.</summary>
    public static void StartStoryWeek(int week)
    {
        Named("StoryModeButton").Press();
        Week(week).Press();
    }
}
