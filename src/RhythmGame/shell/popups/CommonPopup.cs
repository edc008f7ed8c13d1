using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// The message popup of a scene: a title, a message, up to four buttons with captions and actions, an optional
/// picture above the message, and a touch area outside the box that closes it when asked to. A button click does not
/// hide the popup: callers pass actions that hide it where they should. The popup of the scene created last is
/// <see cref="ins"/>.
/// </summary>
public class CommonPopup : Component
{
    /// <summary>The popup of the current scene (the last one created).</summary>
    public static CommonPopup? ins;

    /// <summary>The popup: active while it shows (the box and the touch area around it).</summary>
    public Entity? container;
    public Text? titleText, messageText;
    public Text? button1Text, button2Text, button3Text, button4Text;
    public Action? button1Action, button2Action, button3Action, button4Action;
    public Button? button1, button2, button3, button4;
    /// <summary>The touch area outside the box (no selectable: keyboard navigation stays on the buttons).</summary>
    public TouchArea? buttonClose;
    public Image? icon;
    public bool closeWhenTouchOut;
    /// <summary>Pictures offered to callers for the icon.</summary>
    public Sprite? iconNoWifi, iconGame;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(CommonPopup), static () => ins = null);
    }

    protected override void OnStart()
    {
        button1?.OnClick.AddListener(OnClickButton1);
        button2?.OnClick.AddListener(OnClickButton2);
        button3?.OnClick.AddListener(OnClickButton3);
        button4?.OnClick.AddListener(OnClickButton4);
        buttonClose?.OnClick.AddListener(OnClickOutContainer);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Whether the popup shows now.</summary>
    public bool IsShown => container.Alive() && container!.ActiveSelf;

    // ---- the show forms: each sets the texts, stores the captions and actions it is given, shows the buttons it
    // uses and hides the others, then activates the popup

    /// <summary>No button of its own: the four buttons keep the visibility, captions and actions of the last use.</summary>
    public virtual void Show(string title, string message, bool closeWhenTouchOut)
    {
        SetTexts(title, message, closeWhenTouchOut);
        Open();
    }

    public virtual void Show(string title, string message, string firstText, Action? first, bool closeWhenTouchOut)
    {
        SetTexts(title, message, closeWhenTouchOut);
        SetButton(1, firstText, first);
        UseButtons(1);
        Open();
    }

    public virtual void Show(string title, string message, string firstText, Action? first, string secondText, Action? second, bool closeWhenTouchOut)
    {
        SetTexts(title, message, closeWhenTouchOut);
        SetButton(1, firstText, first);
        SetButton(2, secondText, second);
        UseButtons(2);
        Open();
    }

    public virtual void Show(string title, string message, string firstText, Action? first, string secondText, Action? second,
        string thirdText, Action? third, bool closeWhenTouchOut)
    {
        SetTexts(title, message, closeWhenTouchOut);
        SetButton(1, firstText, first);
        SetButton(2, secondText, second);
        SetButton(3, thirdText, third);
        UseButtons(3);
        Open();
    }

    public virtual void Show(string title, string message, string firstText, Action? first, string secondText, Action? second,
        string thirdText, Action? third, string fourthText, Action? fourth, bool closeWhenTouchOut)
    {
        SetTexts(title, message, closeWhenTouchOut);
        SetButton(1, firstText, first);
        SetButton(2, secondText, second);
        SetButton(3, thirdText, third);
        SetButton(4, fourthText, fourth);
        UseButtons(4);
        Open();
    }

    // ---- the same forms with a picture: the matching show, then the icon (no sprite hides it)

    public virtual void ShowWithIcon(string title, string message, Sprite? iconSprite, bool closeWhenTouchOut)
    {
        Show(title, message, closeWhenTouchOut);
        SetIcon(iconSprite);
    }

    public virtual void ShowWithIcon(string title, string message, Sprite? iconSprite, string firstText, Action? firstAction, bool closeWhenTouchOut)
    {
        Show(title, message, firstText, firstAction, closeWhenTouchOut);
        SetIcon(iconSprite);
    }

    public virtual void ShowWithIcon(string title, string message, Sprite? icon, string firstText, Action? firstAction,
        string secondText, Action? secondAction, bool closeWhenTouchOut)
    {
        Show(title, message, firstText, firstAction, secondText, secondAction, closeWhenTouchOut);
        SetIcon(icon);
    }

    public virtual void ShowWithIcon(string title, string message, Sprite? iconSprite, string firstText, Action? firstAction,
        string secondText, Action? secondAction, string thirdText, Action? thirdAction, bool closeWhenTouchOut)
    {
        Show(title, message, firstText, firstAction, secondText, secondAction, thirdText, thirdAction, closeWhenTouchOut);
        SetIcon(iconSprite);
    }

    public virtual void ShowWithIcon(string title, string message, Sprite? iconSprite, string firstText, Action? firstAction,
        string secondText, Action? secondAction, string thirdText, Action? thirdAction, string fourthText, Action? fourthAction,
        bool closeWhenTouchOut)
    {
        Show(title, message, firstText, firstAction, secondText, secondAction, thirdText, thirdAction, fourthText, fourthAction, closeWhenTouchOut);
        SetIcon(iconSprite);
    }

    /// <summary>Puts the sprite above the message (keeping its aspect) and shows it; no sprite hides the picture.</summary>
    public void SetIcon(Sprite? sprite)
    {
        if (!icon.Alive()) return;
        if (sprite is null)
        {
            icon!.Entity.SetActive(false);
            return;
        }
        icon!.Sprite = sprite;
        icon.PreserveAspect = true;
        icon.Entity.SetActive(true);
    }

    /// <summary>Hides the popup; captions, actions and the picture stay as they are.</summary>
    public virtual void Hide()
    {
        if (container.Alive()) container!.SetActive(false);
    }

    public void OnClickButton1() => button1Action?.Invoke();
    public void OnClickButton2() => button2Action?.Invoke();
    public void OnClickButton3() => button3Action?.Invoke();
    public void OnClickButton4() => button4Action?.Invoke();

    /// <summary>A touch outside the box: hides the popup when it is set to close so, else nothing.</summary>
    public void OnClickOutContainer()
    {
        if (closeWhenTouchOut) Hide();
    }

    /// <summary>The button of a number 1 to 4.</summary>
    public Button? ButtonOf(int n) => n switch { 1 => button1, 2 => button2, 3 => button3, 4 => button4, _ => null };

    private void SetTexts(string title, string message, bool touchOut)
    {
        if (titleText.Alive()) titleText!.Value = title ?? "";
        if (messageText.Alive()) messageText!.Value = message ?? "";
        closeWhenTouchOut = touchOut;
    }

    private void SetButton(int n, string caption, Action? action)
    {
        var text = n switch { 1 => button1Text, 2 => button2Text, 3 => button3Text, _ => button4Text };
        if (text.Alive()) text!.Value = caption ?? "";
        switch (n)
        {
            case 1: button1Action = action; break;
            case 2: button2Action = action; break;
            case 3: button3Action = action; break;
            default: button4Action = action; break;
        }
    }

    /// <summary>Shows buttons 1 to <paramref name="count"/> and hides the rest.</summary>
    private void UseButtons(int count)
    {
        for (int n = 1; n <= 4; n++)
        {
            var b = ButtonOf(n);
            if (!b.Alive()) continue;
            b!.Entity.SetActive(n <= count);
            if (n <= count) b.GetComponent<PopupButtonSlot>()?.Place(n - 1, count);
        }
    }

    private void Open()
    {
        if (container.Alive()) container!.SetActive(true);
    }
}
