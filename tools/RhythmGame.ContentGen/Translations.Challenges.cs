namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The challenge tasks' titles and the challenge screens' labels.</summary>
    private static readonly Entry[] ChallengeEntries =
    {
        T("Flawless Tutorial", "Fehlerfreies Tutorial", "Tutorial impecable", "Tutoriel parfait", "Tutorial impeccabile",
            "ノーミスのチュートリアル", "완벽한 튜토리얼", "Tutorial impecável", "Безупречное обучение", "Hướng dẫn hoàn hảo", "完美教程"),
        T("Light Touch", "Sanfte Berührung", "Toque ligero", "Toucher léger", "Tocco leggero", "そっとタッチ", "가벼운 손길",
            "Toque leve", "Лёгкое касание", "Chạm nhẹ", "轻轻一触"),
        T("Three Chances", "Drei Chancen", "Tres oportunidades", "Trois chances", "Tre possibilità", "3回のチャンス", "세 번의 기회",
            "Três chances", "Три шанса", "Ba cơ hội", "三次机会"),
        T("CHALLENGE BROKEN", "HERAUSFORDERUNG GESCHEITERT", "DESAFÍO FALLIDO", "DÉFI ÉCHOUÉ", "SFIDA FALLITA", "チャレンジ失敗",
            "도전 실패", "DESAFIO FALHOU", "ИСПЫТАНИЕ ПРОВАЛЕНО", "THỬ THÁCH THẤT BẠI", "挑战失败"),
        T("Unlock with an ad", "Mit Werbung freischalten", "Desbloquear con un anuncio", "Débloquer avec une pub",
            "Sblocca con una pubblicità", "広告を見て解放", "광고 보고 잠금 해제", "Desbloquear com um anúncio",
            "Открыть за рекламу", "Mở khóa bằng quảng cáo", "观看广告解锁"),
        T("Replay", "Nochmal", "Repetir", "Rejouer", "Rigioca", "リプレイ", "다시 하기", "Jogar de novo", "Заново", "Chơi lại", "重玩"),
        T("Home", "Start", "Inicio", "Accueil", "Home", "ホーム", "홈", "Início", "Домой", "Trang chủ", "主页"),
        T("Next", "Weiter", "Siguiente", "Suivant", "Avanti", "次へ", "다음", "Próximo", "Далее", "Tiếp", "下一个"),
        T("Modes", "Modi", "Modos", "Modes", "Modalità", "モード", "모드", "Modos", "Режимы", "Chế độ", "模式"),
        T("Skip", "Überspringen", "Saltar", "Passer", "Salta", "スキップ", "건너뛰기", "Pular", "Пропустить", "Bỏ qua", "跳过"),
        T("Challenge tasks", "Herausforderungen", "Tareas de desafío", "Tâches de défi", "Prove della sfida", "チャレンジ課題",
            "도전 과제", "Tarefas de desafio", "Задания испытаний", "Nhiệm vụ thử thách", "挑战任务"),
    };
}
