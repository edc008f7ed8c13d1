namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The fixed labels of the notices and the warning panel (the message popup shows its callers' texts).</summary>
    private static readonly Entry[] PopupEntries =
    {
        T("Notice", "Hinweis", "Aviso", "Avis", "Avviso", "お知らせ", "알림", "Aviso", "Уведомление", "Thông báo", "通知"),
        T("Please contact the administrator to keep playing in your country.",
            "Bitte wende dich an den Administrator, um in deinem Land weiterzuspielen.",
            "Ponte en contacto con el administrador para seguir jugando en tu país.",
            "Veuillez contacter l'administrateur pour continuer à jouer dans votre pays.",
            "Contatta l'amministratore per continuare a giocare nel tuo paese.",
            "お住まいの国でプレイを続けるには、管理者にお問い合わせください。",
            "해당 국가에서 계속 플레이하려면 관리자에게 문의해 주세요.",
            "Entre em contato com o administrador para continuar jogando no seu país.",
            "Свяжитесь с администратором, чтобы продолжить играть в вашей стране.",
            "Vui lòng liên hệ quản trị viên để tiếp tục chơi tại quốc gia của bạn.",
            "请联系管理员，以便在你所在的国家继续游戏。"),
        T("Update", "Aktualisierung", "Actualización", "Mise à jour", "Aggiornamento", "アップデート", "업데이트", "Atualização",
            "Обновление", "Cập nhật", "更新"),
        T("A new version of the game is ready.\nPlease update to keep playing.",
            "Eine neue Version des Spiels ist da.\nBitte aktualisiere, um weiterzuspielen.",
            "Hay una nueva versión del juego.\nActualiza para seguir jugando.",
            "Une nouvelle version du jeu est disponible.\nMettez à jour pour continuer à jouer.",
            "È disponibile una nuova versione del gioco.\nAggiorna per continuare a giocare.",
            "ゲームの新しいバージョンがあります。\nプレイを続けるにはアップデートしてください。",
            "게임의 새 버전이 준비되었습니다.\n계속 플레이하려면 업데이트해 주세요.",
            "Uma nova versão do jogo está disponível.\nAtualize para continuar jogando.",
            "Доступна новая версия игры.\nОбновите её, чтобы продолжить играть.",
            "Đã có phiên bản mới của trò chơi.\nVui lòng cập nhật để tiếp tục chơi.",
            "游戏有新版本了。\n请更新后继续游戏。"),
        T("Update Now", "Jetzt aktualisieren", "Actualizar ahora", "Mettre à jour", "Aggiorna ora", "今すぐアップデート",
            "지금 업데이트", "Atualizar agora", "Обновить сейчас", "Cập nhật ngay", "立即更新"),
        T("Something went wrong", "Etwas ist schiefgelaufen", "Algo salió mal", "Un problème est survenu", "Qualcosa è andato storto",
            "問題が発生しました", "문제가 발생했습니다", "Algo deu errado", "Что-то пошло не так", "Đã xảy ra lỗi", "出了点问题"),
    };
}
