namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The audio latency panel and its button in the settings.</summary>
    private static readonly Entry[] CalibrationEntries =
    {
        // order: en, de, es, fr, it, ja, ko, pt, ru, vi, zh-CN
        T("MEASURE", "MESSEN", "MEDIR", "MESURER", "MISURA", "測定", "측정", "MEDIR", "ИЗМЕРИТЬ", "ĐO", "测量"),
        T("AUDIO LATENCY", "AUDIOLATENZ", "LATENCIA DE AUDIO", "LATENCE AUDIO", "LATENZA AUDIO", "音声の遅延", "오디오 지연", "LATÊNCIA DE ÁUDIO",
            "ЗАДЕРЖКА ЗВУКА", "ĐỘ TRỄ ÂM THANH", "音频延迟"),
        T("Tap when you hear the click", "Tippe, wenn du das Klicken hörst", "Toca cuando oigas el clic", "Touchez quand vous entendez le clic",
            "Tocca quando senti il clic", "クリック音が聞こえたらタップ", "딸깍 소리가 들리면 탭하세요", "Toque quando ouvir o clique",
            "Нажмите, когда услышите щелчок", "Chạm khi bạn nghe tiếng tách", "听到咔嗒声时点击"),
        T("Offset", "Versatz", "Desfase", "Décalage", "Scostamento", "オフセット", "오프셋", "Deslocamento", "Смещение", "Độ lệch", "偏移"),
        T("Last tap", "Letzter Tipp", "Último toque", "Dernier appui", "Ultimo tocco", "最後のタップ", "마지막 탭", "Último toque", "Последнее нажатие",
            "Lần chạm cuối", "上次点击"),
        T("Reset", "Zurücksetzen", "Restablecer", "Réinitialiser", "Ripristina", "リセット", "초기화", "Redefinir", "Сбросить", "Đặt lại", "重置"),
        T("USE", "ÜBERNEHMEN", "USAR", "UTILISER", "USA", "使う", "적용", "USAR", "ПРИМЕНИТЬ", "DÙNG", "使用"),
        T("TAP", "TIPPEN", "TOCA", "TOUCHEZ", "TOCCA", "タップ", "탭", "TOQUE", "НАЖМИ", "CHẠM", "点击"),
 T("With a song", "Mit einem Song", "Con una canción", "Avec une chanson", "Con un brano", "曲で測る", "노래로 측정", "Com uma música",
            "С песней", "Với một bài hát", "用歌曲测量"),
        T("MUSIC DELAY", "MUSIKVERZÖGERUNG", "RETRASO DE LA MÚSICA", "DÉLAI DE LA MUSIQUE", "RITARDO DELLA MUSICA", "音楽の遅延", "음악 지연",
            "ATRASO DA MÚSICA", "ЗАДЕРЖКА МУЗЫКИ", "ĐỘ TRỄ NHẠC", "音乐延迟"),
        T("Tap along with the song", "Tippe im Takt des Songs", "Toca al ritmo de la canción", "Touchez en rythme avec la chanson",
            "Tocca a tempo con il brano", "曲に合わせてタップ", "노래에 맞춰 탭하세요", "Toque no ritmo da música", "Нажимайте в такт песне",
            "Chạm theo nhịp bài hát", "跟着歌曲点击"),
        T("Replay", "Nochmal", "Repetir", "Rejouer", "Ripeti", "もう一度", "다시", "Repetir", "Заново", "Chơi lại", "重来"),
        T("Save", "Speichern", "Guardar", "Enregistrer", "Salva", "保存", "저장", "Salvar", "Сохранить", "Lưu", "保存"),
        T("Quit the game?", "Spiel beenden?", "¿Salir del juego?", "Quitter le jeu ?", "Uscire dal gioco?", "ゲームを終了しますか？", "게임을 종료할까요?",
            "Sair do jogo?", "Выйти из игры?", "Thoát trò chơi?", "退出游戏？"),
        T("Start", "Start", "Empezar", "Démarrer", "Avvia", "スタート", "시작", "Iniciar", "Старт", "Bắt đầu", "开始"),
    };
}
