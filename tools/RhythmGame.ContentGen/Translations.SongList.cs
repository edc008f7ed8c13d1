namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The labels of the free-play screen and its song list.</summary>
    private static readonly Entry[] SongListEntries =
    {
        T("FREE PLAY", "FREIES SPIEL", "JUEGO LIBRE", "JEU LIBRE", "GIOCO LIBERO", "フリープレイ", "자유 플레이", "JOGO LIVRE",
            "СВОБОДНАЯ ИГРА", "CHƠI TỰ DO", "自由游玩"),
        T("Search songs", "Songs suchen", "Buscar canciones", "Chercher des chansons", "Cerca brani", "曲を検索", "곡 검색",
            "Buscar músicas", "Поиск песен", "Tìm bài hát", "搜索歌曲"),
        T("No song found", "Kein Song gefunden", "No se encontró ninguna canción", "Aucune chanson trouvée", "Nessun brano trovato",
            "曲が見つかりません", "곡을 찾을 수 없습니다", "Nenhuma música encontrada", "Песни не найдены", "Không tìm thấy bài hát",
            "未找到歌曲"),
        T("New song unlocked!", "Neuer Song freigeschaltet!", "¡Nueva canción desbloqueada!", "Nouvelle chanson débloquée !",
            "Nuovo brano sbloccato!", "新しい曲が解放されました！", "새 곡이 잠금 해제되었습니다!", "Nova música desbloqueada!",
            "Новая песня открыта!", "Đã mở khóa bài hát mới!", "新歌曲已解锁！"),
        T("Clear story weeks to unlock more songs", "Schließe Story-Wochen ab, um mehr Songs freizuschalten",
            "Completa semanas de la historia para desbloquear más canciones", "Terminez des semaines de l'histoire pour débloquer plus de chansons",
            "Completa le settimane della storia per sbloccare altri brani", "ストーリーのウィークをクリアして曲を解放しよう",
            "스토리 주차를 클리어하면 더 많은 곡이 열립니다", "Complete semanas da história para desbloquear mais músicas",
            "Проходите недели сюжета, чтобы открыть больше песен", "Hoàn thành các tuần cốt truyện để mở khóa thêm bài hát",
            "通关剧情周以解锁更多歌曲"),
        T("Play", "Spielen", "Jugar", "Jouer", "Gioca", "プレイ", "플레이", "Jogar", "Играть", "Chơi", "开始"),
        T("Unlock", "Freischalten", "Desbloquear", "Débloquer", "Sblocca", "解放", "잠금 해제", "Desbloquear", "Открыть", "Mở khóa", "解锁"),
        T("Get", "Holen", "Obtener", "Obtenir", "Ottieni", "入手", "받기", "Obter", "Получить", "Nhận", "获取"),
    };
}
