namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The event screen: the event's and its weeks' names, the reward kinds and the buttons.</summary>
    private static readonly Entry[] EventEntries =
    {
        T("First Event", "Erstes Event", "Primer evento", "Premier événement", "Primo evento", "はじめてのイベント", "첫 번째 이벤트",
            "Primeiro evento", "Первое событие", "Sự kiện đầu tiên", "首次活动"),
        T("Warm Up", "Aufwärmen", "Calentamiento", "Échauffement", "Riscaldamento", "ウォームアップ", "몸풀기", "Aquecimento", "Разминка",
            "Khởi động", "热身"),
        T("Main Stage", "Hauptbühne", "Escenario principal", "Grande scène", "Palco principale", "メインステージ", "메인 스테이지",
            "Palco principal", "Главная сцена", "Sân khấu chính", "主舞台"),
        T("Finale", "Finale", "Final", "Finale", "Finale", "フィナーレ", "피날레", "Final", "Финал", "Chung kết", "终章"),
        T("PARTNER", "PARTNER", "COMPAÑERO", "PARTENAIRE", "PARTNER", "パートナー", "파트너", "PARCEIRO", "ПАРТНЁР", "BẠN ĐỒNG HÀNH", "搭档"),
        T("OPPONENT", "GEGNER", "RIVAL", "ADVERSAIRE", "AVVERSARIO", "ライバル", "상대", "ADVERSÁRIO", "СОПЕРНИК", "ĐỐI THỦ", "对手"),
        T("ARROW", "PFEILE", "FLECHAS", "FLÈCHES", "FRECCE", "アロー", "화살표", "SETAS", "СТРЕЛКИ", "MŨI TÊN", "箭头"),
        T("HERO", "HELD", "HÉROE", "HÉROS", "EROE", "ヒーロー", "영웅", "HERÓI", "ГЕРОЙ", "ANH HÙNG", "英雄"),
        T("PLAY", "SPIELEN", "JUGAR", "JOUER", "GIOCA", "プレイ", "플레이", "JOGAR", "ИГРАТЬ", "CHƠI", "开始"),
        T("QUIT", "VERLASSEN", "SALIR", "QUITTER", "ESCI", "やめる", "나가기", "SAIR", "ВЫЙТИ", "THOÁT", "退出"),
        T("This week has no songs.", "Diese Woche hat keine Songs.", "Esta semana no tiene canciones.", "Cette semaine n'a aucune chanson.",
            "Questa settimana non ha canzoni.", "この週には曲がありません。", "이번 주에는 곡이 없습니다.", "Esta semana não tem músicas.",
            "На этой неделе нет песен.", "Tuần này không có bài hát nào.", "本周没有歌曲。"),
    };
}
