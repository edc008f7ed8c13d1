namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The settings panel's labels and the pause panel's settings button.</summary>
    private static readonly Entry[] SettingsEntries =
    {
        // order: en, de, es, fr, it, ja, ko, pt, ru, vi, zh-CN
        T("SETTINGS", "EINSTELLUNGEN", "AJUSTES", "PARAMÈTRES", "IMPOSTAZIONI", "設定", "설정", "CONFIGURAÇÕES", "НАСТРОЙКИ", "CÀI ĐẶT", "设置"),
        T("Settings", "Einstellungen", "Ajustes", "Paramètres", "Impostazioni", "設定", "설정", "Configurações", "Настройки", "Cài đặt", "设置"),
        T("Sound effects", "Soundeffekte", "Efectos de sonido", "Effets sonores", "Effetti sonori", "効果音", "효과음", "Efeitos sonoros", "Звуковые эффекты", "Hiệu ứng âm thanh", "音效"),
        T("Music", "Musik", "Música", "Musique", "Musica", "音楽", "음악", "Música", "Музыка", "Âm nhạc", "音乐"),
        T("Vibration", "Vibration", "Vibración", "Vibration", "Vibrazione", "振動", "진동", "Vibração", "Вибрация", "Rung", "振动"),
        T("Opponent notes", "Gegnernoten", "Notas del rival", "Notes de l'adversaire", "Note dell'avversario", "相手のノーツ", "상대 노트", "Notas do rival", "Ноты соперника", "Nốt của đối thủ", "对手音符"),
        T("Rating", "Bewertung", "Valoración", "Évaluation", "Valutazione", "判定", "판정", "Avaliação", "Оценка", "Đánh giá", "判定"),
        T("Combo", "Kombo", "Combo", "Combo", "Combo", "コンボ", "콤보", "Combo", "Комбо", "Combo", "连击"),
        T("Note splash", "Notenspritzer", "Destello de nota", "Éclat de note", "Schizzo di nota", "ノーツの光", "노트 효과", "Brilho da nota", "Вспышка ноты", "Hiệu ứng nốt", "音符特效"),
        T("Flash light", "Blitzlicht", "Destellos", "Flashs lumineux", "Luci lampeggianti", "フラッシュ", "플래시", "Luzes piscantes", "Вспышки света", "Đèn nháy", "闪光"),
        T("FPS counter", "FPS-Anzeige", "Contador de FPS", "Compteur FPS", "Contatore FPS", "FPS表示", "FPS 표시", "Contador de FPS", "Счётчик FPS", "Bộ đếm FPS", "帧率显示"),
        T("Song length", "Songlänge", "Duración de la canción", "Durée de la chanson", "Durata del brano", "曲の長さ", "곡 길이", "Duração da música", "Длина песни", "Độ dài bài hát", "歌曲时长"),
        T("HUD", "HUD", "HUD", "HUD", "HUD", "HUD", "HUD", "HUD", "Интерфейс", "Giao diện", "界面"),
        T("Gun sound", "Schusston", "Sonido del arma", "Son de l'arme", "Suono dell'arma", "銃の音", "총 소리", "Som da arma", "Звук оружия", "Tiếng súng", "枪声"),
        T("Combine notes", "Noten zusammenfassen", "Combinar notas", "Combiner les notes", "Unisci le note", "ノーツをまとめる", "노트 합치기", "Combinar notas", "Объединять ноты", "Gộp nốt", "合并音符"),
        T("Transparent tap area", "Transparente Tippzone", "Zona de toque transparente", "Zone de frappe transparente", "Area di tocco trasparente",
            "タップエリアを透明に", "투명한 터치 영역", "Área de toque transparente", "Прозрачная зона нажатия", "Vùng chạm trong suốt", "透明点击区域"),
        T("Language", "Sprache", "Idioma", "Langue", "Lingua", "言語", "언어", "Idioma", "Язык", "Ngôn ngữ", "语言"),
        T("Quality", "Qualität", "Calidad", "Qualité", "Qualità", "画質", "화질", "Qualidade", "Качество", "Chất lượng", "画质"),
        T("Frame rate", "Bildrate", "Fotogramas por segundo", "Images par seconde", "Frequenza fotogrammi", "フレームレート", "프레임 속도", "Taxa de quadros", "Частота кадров", "Tốc độ khung hình", "帧率"),
        T("Tap area", "Tippzone", "Zona de toque", "Zone de frappe", "Area di tocco", "タップエリア", "터치 영역", "Área de toque", "Зона нажатия", "Vùng chạm", "点击区域"),
        T("Sensitivity", "Empfindlichkeit", "Sensibilidad", "Sensibilité", "Sensibilità", "感度", "감도", "Sensibilidade", "Чувствительность", "Độ nhạy", "灵敏度"),
        T("Audio delay", "Audioverzögerung", "Retraso de audio", "Délai audio", "Ritardo audio", "音声の遅延", "오디오 지연", "Atraso de áudio", "Задержка звука", "Độ trễ âm thanh", "音频延迟"),
        T("Audio output", "Audioausgabe", "Salida de audio", "Sortie audio", "Uscita audio", "音声出力", "오디오 출력", "Saída de áudio", "Аудиовыход", "Đầu ra âm thanh", "音频输出"),
        T("Speaker", "Lautsprecher", "Altavoz", "Haut-parleur", "Altoparlante", "スピーカー", "스피커", "Alto-falante", "Динамик", "Loa", "扬声器"),
        T("Headphones", "Kopfhörer", "Auriculares", "Casque", "Cuffie", "ヘッドホン", "헤드폰", "Fones de ouvido", "Наушники", "Tai nghe", "耳机"),
        T("Clear data", "Daten löschen", "Borrar datos", "Effacer les données", "Cancella dati", "データを消去", "데이터 삭제", "Apagar dados", "Удалить данные", "Xóa dữ liệu", "清除数据"),
        T("Clear cache", "Cache leeren", "Borrar caché", "Vider le cache", "Svuota cache", "キャッシュを消去", "캐시 삭제", "Limpar cache", "Очистить кэш", "Xóa bộ nhớ đệm", "清除缓存"),
        T("Done", "Fertig", "Listo", "Terminé", "Fatto", "完了", "완료", "Concluído", "Готово", "Xong", "完成"),
        T("Delete all data?", "Alle Daten löschen?", "¿Borrar todos los datos?", "Effacer toutes les données ?", "Cancellare tutti i dati?",
            "すべてのデータを消去しますか？", "모든 데이터를 삭제할까요?", "Apagar todos os dados?", "Удалить все данные?", "Xóa toàn bộ dữ liệu?", "删除所有数据？"),
        T("All progress and settings will be deleted.", "Alle Fortschritte und Einstellungen werden gelöscht.",
            "Se borrarán todo el progreso y los ajustes.", "Toute la progression et tous les paramètres seront effacés.",
            "Tutti i progressi e le impostazioni verranno cancellati.", "すべての進行状況と設定が消去されます。",
            "모든 진행 상황과 설정이 삭제됩니다.", "Todo o progresso e as configurações serão apagados.",
            "Весь прогресс и все настройки будут удалены.", "Toàn bộ tiến trình và cài đặt sẽ bị xóa.", "所有进度和设置都将被删除。"),
    };
}
