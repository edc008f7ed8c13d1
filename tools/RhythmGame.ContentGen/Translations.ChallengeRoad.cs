namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The titles of the road map's fork and join, and the task panel's texts.</summary>
    private static readonly Entry[] ChallengeRoadEntries =
    {
        T("Sharp Ears", "Scharfe Ohren", "Oído fino", "Oreille fine", "Orecchio fino", "鋭い耳", "예리한 귀", "Ouvido afiado",
            "Острый слух", "Tai thính", "灵敏听觉"),
        T("Either Way", "So oder so", "De un modo u otro", "D'une façon ou d'une autre", "In un modo o nell'altro", "どちらでも",
            "어느 쪽이든", "De um jeito ou de outro", "Так или иначе", "Cách nào cũng được", "殊途同归"),
        T("Perfect Skyline", "Perfekte Skyline", "Horizonte perfecto", "Horizon parfait", "Skyline perfetto", "完璧なスカイライン",
            "완벽한 스카이라인", "Horizonte perfeito", "Идеальный горизонт", "Đường chân trời hoàn hảo", "完美天际线"),
        T("This task's song is not available.", "Der Song dieser Aufgabe ist nicht verfügbar.", "La canción de esta tarea no está disponible.",
            "La chanson de cette tâche n'est pas disponible.", "La canzone di questa prova non è disponibile.", "この課題の曲は利用できません。",
            "이 과제의 곡을 사용할 수 없습니다.", "A música desta tarefa não está disponível.", "Песня этого задания недоступна.",
            "Bài hát của nhiệm vụ này không khả dụng.", "此任务的歌曲不可用。"),
    };
}
