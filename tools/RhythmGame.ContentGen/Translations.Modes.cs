namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The labels of the modes' own screens: the landscape lane popup and the gun panel.</summary>
    private static readonly Entry[] ModeEntries =
    {
        T("Choose your lanes", "Wähle deine Spuren", "Elige tus carriles", "Choisissez vos couloirs", "Scegli le tue corsie",
            "レーンを選ぼう", "레인을 고르세요", "Escolha suas pistas", "Выберите дорожки", "Chọn làn của bạn", "选择你的轨道"),
        T("Left lanes", "Linke Spuren", "Carriles izquierdos", "Couloirs de gauche", "Corsie a sinistra", "左のレーン", "왼쪽 레인",
            "Pistas da esquerda", "Левые дорожки", "Làn bên trái", "左侧轨道"),
        T("Right lanes", "Rechte Spuren", "Carriles derechos", "Couloirs de droite", "Corsie a destra", "右のレーン", "오른쪽 레인",
            "Pistas da direita", "Правые дорожки", "Làn bên phải", "右侧轨道"),
        T("Guns", "Waffen", "Armas", "Armes", "Armi", "銃", "총", "Armas", "Оружие", "Súng", "枪械"),
        T("Try it", "Ausprobieren", "Probar", "Essayer", "Provala", "試す", "사용해 보기", "Experimentar", "Попробовать", "Dùng thử", "试用"),
    };
}
