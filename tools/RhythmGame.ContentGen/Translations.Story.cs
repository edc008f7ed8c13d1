namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The labels of the song-option popup, the story week screens and the map and music lists.</summary>
    private static readonly Entry[] StoryEntries =
    {
        T("Song options", "Song-Optionen", "Opciones de canción", "Options de la chanson", "Opzioni brano", "曲のオプション", "곡 옵션",
            "Opções da música", "Настройки песни", "Tùy chọn bài hát", "歌曲选项"),
        T("Character", "Figur", "Personaje", "Personnage", "Personaggio", "キャラクター", "캐릭터", "Personagem", "Персонаж", "Nhân vật", "角色"),
        T("Notes", "Noten", "Notas", "Notes", "Note", "ノーツ", "노트", "Notas", "Ноты", "Nốt nhạc", "音符"),
        T("Bot play", "Automatisch", "Juego automático", "Jeu auto", "Gioco automatico", "オートプレイ", "자동 플레이", "Jogo automático",
            "Автоигра", "Tự động chơi", "自动游玩"),
        T("Start (s)", "Start (s)", "Inicio (s)", "Début (s)", "Inizio (s)", "開始 (秒)", "시작 (초)", "Início (s)", "Начало (с)", "Bắt đầu (giây)",
            "开始 (秒)"),
        T("End (s)", "Ende (s)", "Fin (s)", "Fin (s)", "Fine (s)", "終了 (秒)", "끝 (초)", "Fim (s)", "Конец (с)", "Kết thúc (giây)", "结束 (秒)"),
        T("Play (ad)", "Spielen (Werbung)", "Jugar (anuncio)", "Jouer (pub)", "Gioca (annuncio)", "プレイ (広告)", "플레이 (광고)", "Jogar (anúncio)",
            "Играть (реклама)", "Chơi (quảng cáo)", "开始 (广告)"),
        T("Story week", "Story-Woche", "Semana de historia", "Semaine de l'histoire", "Settimana della storia", "ストーリーのウィーク",
            "스토리 주차", "Semana da história", "Неделя сюжета", "Tuần cốt truyện", "剧情周"),
        T("Watch an ads to unlock all feature!", "Sieh dir eine Werbung an, um alle Optionen freizuschalten!",
            "¡Mira un anuncio para desbloquear todas las opciones!", "Regardez une pub pour débloquer toutes les options !",
            "Guarda un annuncio per sbloccare tutte le opzioni!", "広告を見てすべてのオプションを解放しよう！", "광고를 보고 모든 옵션을 여세요!",
            "Assista a um anúncio para desbloquear todas as opções!", "Посмотрите рекламу, чтобы открыть все настройки!",
            "Xem quảng cáo để mở khóa mọi tùy chọn!", "观看广告以解锁全部选项！"),
        T("START", "START", "EMPEZAR", "COMMENCER", "INIZIA", "スタート", "시작", "COMEÇAR", "СТАРТ", "BẮT ĐẦU", "开始"),
        T("DOWNLOAD", "HERUNTERLADEN", "DESCARGAR", "TÉLÉCHARGER", "SCARICA", "ダウンロード", "다운로드", "BAIXAR", "СКАЧАТЬ", "TẢI XUỐNG", "下载"),
        T("New week unlocked!", "Neue Woche freigeschaltet!", "¡Nueva semana desbloqueada!", "Nouvelle semaine débloquée !",
            "Nuova settimana sbloccata!", "新しいウィークが解放されました！", "새 주차가 열렸습니다!", "Nova semana desbloqueada!",
            "Открыта новая неделя!", "Đã mở khóa tuần mới!", "新的一周已解锁！"),
        T("Continue", "Weiter", "Continuar", "Continuer", "Continua", "続ける", "계속", "Continuar", "Продолжить", "Tiếp tục", "继续"),
        T("WEEK CLEAR", "WOCHE GESCHAFFT", "SEMANA SUPERADA", "SEMAINE TERMINÉE", "SETTIMANA COMPLETATA", "ウィーククリア", "주차 클리어",
            "SEMANA CONCLUÍDA", "НЕДЕЛЯ ПРОЙДЕНА", "HOÀN THÀNH TUẦN", "本周通关"),
        T("Preview", "Vorschau", "Vista previa", "Aperçu", "Anteprima", "プレビュー", "미리 보기", "Prévia", "Просмотр", "Xem trước", "预览"),
        T("Use", "Verwenden", "Usar", "Utiliser", "Usa", "使う", "사용", "Usar", "Выбрать", "Dùng", "使用"),
        T("In use", "Aktiv", "En uso", "Utilisé", "In uso", "使用中", "사용 중", "Em uso", "Выбрано", "Đang dùng", "使用中"),
    };
}
