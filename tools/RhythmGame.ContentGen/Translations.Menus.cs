namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The labels of the home and mode-select screens.</summary>
    private static readonly Entry[] MenuEntries =
    {
        T("ENTER", "START", "ENTRAR", "ENTRER", "ENTRA", "スタート", "시작", "ENTRAR", "ВОЙТИ", "VÀO", "进入"),
        T("SELECT MODE", "MODUS WÄHLEN", "ELIGE MODO", "CHOISIR LE MODE", "SCEGLI MODALITÀ", "モード選択", "모드 선택",
            "ESCOLHER MODO", "ВЫБОР РЕЖИМА", "CHỌN CHẾ ĐỘ", "选择模式"),
        T("STORY MODE", "STORY-MODUS", "MODO HISTORIA", "MODE HISTOIRE", "MODALITÀ STORIA", "ストーリーモード", "스토리 모드",
            "MODO HISTÓRIA", "СЮЖЕТ", "CỐT TRUYỆN", "故事模式"),
        T("FREE PLAY", "FREIES SPIEL", "JUEGO LIBRE", "JEU LIBRE", "GIOCO LIBERO", "フリープレイ", "자유 플레이", "JOGO LIVRE",
            "СВОБОДНАЯ ИГРА", "CHƠI TỰ DO", "自由游戏"),
        T("NOTE UP", "NOTEN HOCH", "NOTAS ARRIBA", "NOTES MONTANTES", "NOTE IN SALITA", "ノーツアップ", "노트 업", "NOTAS PARA CIMA",
            "НОТЫ ВВЕРХ", "NỐT ĐI LÊN", "音符上升"),
        T("LANDSCAPE", "QUERFORMAT", "HORIZONTAL", "PAYSAGE", "ORIZZONTALE", "横画面", "가로 모드", "PAISAGEM", "АЛЬБОМНЫЙ",
            "MÀN NGANG", "横屏"),
        T("2 PLAYERS", "2 SPIELER", "2 JUGADORES", "2 JOUEURS", "2 GIOCATORI", "2人プレイ", "2인 플레이", "2 JOGADORES",
            "2 ИГРОКА", "2 NGƯỜI CHƠI", "双人"),
        T("TILES HOP", "FELDERSPRUNG", "SALTO DE BALDOSAS", "SAUT DE DALLES", "SALTO TRA I TASSELLI", "タイルホップ", "타일 홉",
            "SALTO NOS BLOCOS", "ПРЫЖКИ ПО ПЛИТКАМ", "NHẢY Ô", "跳跳方块"),
        T("SHOOTING", "SCHIESSEN", "DISPAROS", "TIR", "TIRO", "シューティング", "슈팅", "TIRO", "СТРЕЛЬБА", "BẮN", "射击"),
        T("CHARACTER TEST", "FIGURENTEST", "PRUEBA DE PERSONAJE", "TEST DE PERSONNAGE", "PROVA PERSONAGGIO", "キャラテスト",
            "캐릭터 테스트", "TESTE DE PERSONAGEM", "ТЕСТ ПЕРСОНАЖА", "THỬ NHÂN VẬT", "角色测试"),
        T("CHALLENGE", "HERAUSFORDERUNG", "DESAFÍO", "DÉFI", "SFIDA", "チャレンジ", "챌린지", "DESAFIO", "ИСПЫТАНИЕ", "THỬ THÁCH", "挑战"),
        T("FOOD", "ESSEN", "COMIDA", "CUISINE", "CIBO", "フード", "푸드", "COMIDA", "ЕДА", "ẨM THỰC", "美食"),
        T("Back", "Zurück", "Atrás", "Retour", "Indietro", "戻る", "뒤로", "Voltar", "Назад", "Quay lại", "返回"),
        T("Week {0}", "Woche {0}", "Semana {0}", "Semaine {0}", "Settimana {0}", "第{0}週", "{0}주차", "Semana {0}", "Неделя {0}",
            "Tuần {0}", "第{0}周"),
        T("This mode comes in a later version.", "Dieser Modus kommt in einer späteren Version.",
            "Este modo llegará en una versión posterior.", "Ce mode arrive dans une version ultérieure.",
            "Questa modalità arriverà in una versione successiva.", "このモードは今後のバージョンで登場します。",
            "이 모드는 이후 버전에서 제공됩니다.", "Este modo chega numa versão futura.", "Этот режим появится в следующей версии.",
            "Chế độ này sẽ có trong phiên bản sau.", "此模式将在后续版本中推出。"),
        T("CHARACTER TEST V2", "FIGURENTEST V2", "PRUEBA DE PERSONAJE V2", "TEST DE PERSONNAGE V2", "PROVA PERSONAGGIO V2",
            "キャラテストV2", "캐릭터 테스트 V2", "TESTE DE PERSONAGEM V2", "ТЕСТ ПЕРСОНАЖА V2", "THỬ NHÂN VẬT V2", "角色测试V2"),
        T("Songs", "Lieder", "Canciones", "Chansons", "Canzoni", "曲", "곡", "Músicas", "Песни", "Bài hát", "歌曲"),
        T("This character cannot be tested", "Diese Figur kann nicht getestet werden", "Este personaje no se puede probar",
            "Ce personnage ne peut pas être testé", "Questo personaggio non può essere provato", "このキャラはテストできません",
            "이 캐릭터는 테스트할 수 없습니다", "Este personagem não pode ser testado", "Этого персонажа нельзя испытать",
            "Không thể thử nhân vật này", "无法测试此角色"),
        T("No song can be played offline", "Kein Lied ist offline spielbar", "Ninguna canción se puede jugar sin conexión",
            "Aucune chanson ne se joue hors ligne", "Nessuna canzone è giocabile offline", "オフラインで遊べる曲がありません",
            "오프라인으로 플레이할 수 있는 곡이 없습니다", "Nenhuma música pode ser jogada offline", "Нет песен для игры без сети",
            "Không có bài hát chơi ngoại tuyến", "没有可离线游玩的歌曲"),
    };
}
