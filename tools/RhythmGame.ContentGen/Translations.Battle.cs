namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The texts of the two-player battle's song list and its detail panel.</summary>
    private static readonly Entry[] BattleEntries =
    {
        T("Two players", "Zwei Spieler", "Dos jugadores", "Deux joueurs", "Due giocatori", "ふたりで対戦", "2인 대전", "Dois jogadores",
            "Два игрока", "Hai người chơi", "双人对战"),
        T("Who plays the lower side?", "Wer spielt die untere Seite?", "¿Quién juega en la parte de abajo?", "Qui joue en bas ?",
            "Chi gioca nella parte bassa?", "下側を遊ぶのはどっち？", "아래쪽은 누가 플레이하나요?", "Quem joga na parte de baixo?",
            "Кто играет внизу?", "Ai chơi ở phía dưới?", "谁来玩下方？"),
    };
}
