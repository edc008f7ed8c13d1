namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The labels of the customization view: its entry, its tabs, the character roles and the avatar popup ("USE" is
    /// the calibration panel's).</summary>
    private static readonly Entry[] CustomizeEntries =
    {
        T("CUSTOMIZE", "ANPASSEN", "PERSONALIZAR", "PERSONNALISER", "PERSONALIZZA", "カスタマイズ", "꾸미기", "PERSONALIZAR", "НАСТРОЙКА",
            "TÙY CHỈNH", "自定义"),
        T("AVATAR", "AVATAR", "AVATAR", "AVATAR", "AVATAR", "アバター", "아바타", "AVATAR", "АВАТАР", "ẢNH ĐẠI DIỆN", "头像"),
        T("CHARACTERS", "FIGUREN", "PERSONAJES", "PERSONNAGES", "PERSONAGGI", "キャラクター", "캐릭터", "PERSONAGENS", "ПЕРСОНАЖИ",
            "NHÂN VẬT", "角色"),
        T("NOTES", "NOTEN", "NOTAS", "NOTES", "NOTE", "ノーツ", "노트", "NOTAS", "НОТЫ", "NỐT", "音符"),
        T("HEALTH BARS", "LEBENSLEISTEN", "BARRAS DE VIDA", "BARRES DE VIE", "BARRE VITA", "体力ゲージ", "체력 바", "BARRAS DE VIDA",
            "ПОЛОСЫ ЗДОРОВЬЯ", "THANH MÁU", "血条"),
        T("TOUCH EFFECTS", "TIPPEFFEKTE", "EFECTOS TÁCTILES", "EFFETS TACTILES", "EFFETTI TOCCO", "タッチ効果", "터치 효과", "EFEITOS DE TOQUE",
            "ЭФФЕКТЫ КАСАНИЯ", "HIỆU ỨNG CHẠM", "触摸特效"),
        T("COMBO TEXTS", "COMBO-TEXTE", "TEXTOS DE COMBO", "TEXTES DE COMBO", "TESTI COMBO", "コンボ表示", "콤보 문구", "TEXTOS DE COMBO",
            "ТЕКСТЫ КОМБО", "CHỮ COMBO", "连击文字"),
        T("COUNT-DOWNS", "COUNTDOWNS", "CUENTAS ATRÁS", "COMPTES À REBOURS", "CONTI ALLA ROVESCIA", "カウントダウン", "카운트다운",
            "CONTAGENS", "ОТСЧЁТЫ", "ĐẾM NGƯỢC", "倒计时"),
        T("MAPS", "KARTEN", "MAPAS", "CARTES", "MAPPE", "マップ", "맵", "MAPAS", "КАРТЫ", "BẢN ĐỒ", "地图"),
        T("SONGS", "LIEDER", "CANCIONES", "CHANSONS", "BRANI", "曲", "노래", "MÚSICAS", "ПЕСНИ", "BÀI HÁT", "歌曲"),
        T("HERO", "HELD", "HÉROE", "HÉROS", "EROE", "主人公", "주인공", "HERÓI", "ГЕРОЙ", "NHÂN VẬT CHÍNH", "主角"),
        T("PARTNER", "PARTNER", "COMPAÑERO", "PARTENAIRE", "COMPAGNO", "パートナー", "파트너", "PARCEIRO", "ПАРТНЁР", "BẠN ĐỒNG HÀNH", "搭档"),
        T("OPPONENT", "GEGNER", "RIVAL", "ADVERSAIRE", "AVVERSARIO", "ライバル", "상대", "OPONENTE", "СОПЕРНИК", "ĐỐI THỦ", "对手"),
    };
}
