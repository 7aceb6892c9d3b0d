using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Frontend;

/// <summary>
/// The loading bar. The first bar shown in a launch fills from 0 to 100 % as an opening screen; every later
/// one starts full. Once <see cref="SwitchScene"/> is set the bar is left to the scene switcher.
/// </summary>
public sealed class SliderRunTo1 : Component
{
    public bool b = true;
    public Slider? slider;
    public float speed = 0.5f;
    public float time;
    public bool SwitchScene;
    public Text? m_Text;

    /// <summary>The bar's slider, taken from the own object when the first frame has not run yet.</summary>
    public Slider Bar => slider ??= GetComponent<Slider>()
        ?? throw new InvalidOperationException($"The loading bar '{GameObject.Name}' has no slider");

    /// <summary>The label text of a bar value: its whole percent, truncated, then "%".</summary>
    public static string Percent(float value) => ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void OnEnable() => b = true;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        if (PreferenceKeys.GameStarted.Get() == 0)
        {
            PreferenceKeys.GameStarted.Set(1);
            return;
        }
        SwitchScene = true;
        Bar.Value = 1f;
        if (m_Text != null) m_Text.Value = Percent(Bar.Value);
    }

    protected override void Update()
    {
        if (SwitchScene || !b) return;
        time += Time.DeltaTime * speed;
        Bar.Value = time;
        if (time > 1f)
        {
            b = false;
            time = 0f;
        }
        if (m_Text != null) m_Text.Value = Percent(Bar.Value);
    }
}
