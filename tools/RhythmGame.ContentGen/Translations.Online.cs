namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The labels of the leaderboard screens, the name popup and the support screen (their toasts stay English).</summary>
    private static readonly Entry[] OnlineEntries =
    {
        T("Leaderboard", "Bestenliste", "Clasificación", "Classement", "Classifica", "ランキング", "리더보드", "Classificação", "Таблица лидеров", "Bảng xếp hạng", "排行榜"),
        T("Back", "Zurück", "Atrás", "Retour", "Indietro", "戻る", "뒤로", "Voltar", "Назад", "Quay lại", "返回"),
        T("Close", "Schließen", "Cerrar", "Fermer", "Chiudi", "閉じる", "닫기", "Fechar", "Закрыть", "Đóng", "关闭"),
        T("Loading...", "Wird geladen...", "Cargando...", "Chargement...", "Caricamento...", "読み込み中...", "불러오는 중...", "Carregando...",
            "Загрузка...", "Đang tải...", "加载中..."),
        T("Your name", "Dein Name", "Tu nombre", "Ton nom", "Il tuo nome", "あなたの名前", "내 이름", "Seu nome", "Ваше имя", "Tên của bạn", "你的名字"),
        T("Letters, digits and spaces", "Buchstaben, Ziffern und Leerzeichen", "Letras, dígitos y espacios", "Lettres, chiffres et espaces",
            "Lettere, cifre e spazi", "英字・数字・スペース", "영문자, 숫자, 공백", "Letras, dígitos e espaços", "Буквы, цифры и пробелы",
            "Chữ cái, chữ số và dấu cách", "字母、数字和空格"),
        T("Name", "Name", "Nombre", "Nom", "Nome", "名前", "이름", "Nome", "Имя", "Tên", "名字"),
        T("Save", "Speichern", "Guardar", "Enregistrer", "Salva", "保存", "저장", "Salvar", "Сохранить", "Lưu", "保存"),
        T("Support", "Hilfe", "Soporte", "Assistance", "Assistenza", "サポート", "지원", "Suporte", "Поддержка", "Hỗ trợ", "支持"),
        T("Get news by e-mail", "Neuigkeiten per E-Mail", "Noticias por correo", "Nouvelles par e-mail", "Novità via e-mail", "メールでお知らせを受け取る",
            "이메일로 소식 받기", "Novidades por e-mail", "Новости по почте", "Nhận tin qua e-mail", "通过邮件获取新闻"),
        T("Send feedback", "Feedback senden", "Enviar comentarios", "Envoyer un avis", "Invia un commento", "フィードバックを送る", "의견 보내기",
            "Enviar comentário", "Отправить отзыв", "Gửi góp ý", "发送反馈"),
        T("Community", "Community", "Comunidad", "Communauté", "Comunità", "コミュニティ", "커뮤니티", "Comunidade", "Сообщество", "Cộng đồng", "社区"),
        T("Videos", "Videos", "Vídeos", "Vidéos", "Video", "動画", "동영상", "Vídeos", "Видео", "Video", "视频"),
        T("Chat", "Chat", "Chat", "Discussion", "Chat", "チャット", "채팅", "Chat", "Чат", "Trò chuyện", "聊天"),
        T("Clips", "Clips", "Clips", "Clips", "Clip", "クリップ", "클립", "Clipes", "Клипы", "Clip", "短片"),
        T("Privacy policy", "Datenschutz", "Política de privacidad", "Confidentialité", "Informativa sulla privacy", "プライバシーポリシー",
            "개인정보 처리방침", "Política de privacidade", "Конфиденциальность", "Chính sách bảo mật", "隐私政策"),
        T("E-mail", "E-Mail", "Correo", "E-mail", "E-mail", "メール", "이메일", "E-mail", "Эл. почта", "E-mail", "邮箱"),
        T("Submit", "Senden", "Enviar", "Envoyer", "Invia", "送信", "보내기", "Enviar", "Отправить", "Gửi", "提交"),
        T("Your feedback", "Dein Feedback", "Tus comentarios", "Ton avis", "Il tuo commento", "フィードバック", "의견", "Seu comentário", "Ваш отзыв",
            "Góp ý của bạn", "你的反馈"),
    };
}
