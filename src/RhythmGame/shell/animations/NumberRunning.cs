using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>A number that counts from one value to another in whole steps, one step a frame, shown with a prefix
/// and a suffix (with group separators when <see cref="isDotFormat"/> is set).</summary>
public class NumberRunning : Component
{
    public Text? text;
    public double numFrom;
    public double numTo;
    public string prefix = "";
    public string suffix = "";
    public float timeRun;
    public bool isDotFormat;
    [NoCopy] private Action? onDone;
    private int step;
    private bool running;

    public bool IsRunning => running;
    public int Step => step;

    protected override void OnCreate()
    {
        if (!text.Alive()) text = GetComponent<Text>();
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> in about <paramref name="duration"/>
    /// seconds at the frame rate of now; the action runs once at the end.</summary>
    public void startRun(double from, double to, float duration, Action? action)
    {
        numFrom = from;
        numTo = to;
        double frames = duration / GameTime.DeltaTime;
        double quotient = (to - from) / frames;
        step = double.IsFinite(quotient) ? (int)Math.Truncate(quotient) : int.MinValue;
        if (step == 0 && from != to) step = to > from ? 1 : -1;
        if (from == to)
        {
            numFrom = to;
            running = false;
            onDone = null;
            action?.Invoke();
            return;
        }
        onDone = action;
        running = true;
    }

    protected override void OnUpdate()
    {
        if (!running) return;
        bool up = step >= 1;
        if (up ? numFrom < numTo - step : numFrom > numTo - (double)step) numFrom += step;
        else
        {
            numFrom = numTo;
            running = false;
            var done = onDone;
            onDone = null;
            done?.Invoke();
        }
        Show();
    }

    private void Show()
    {
        if (!text.Alive()) return;
        string number = isDotFormat ? FormatUtils.FormatThousands(numFrom) : numFrom.ToString(CultureInfo.CurrentCulture);
        text!.Value = prefix + number + suffix;
    }

    public void setText(string value)
    {
        if (text.Alive()) text!.Value = value;
    }

    public void setPrefix(string value) => prefix = value ?? "";
    public void setSuffic(string value) => suffix = value ?? "";
}
