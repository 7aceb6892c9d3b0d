using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.App.Showroom;

/// <summary>
/// Shows one item of a showroom at a time (a vehicle or a weapon) with its name, details and rating bars, and
/// browses through them. It starts at the stored selection and only looks: choosing and buying is the shop's.
/// </summary>
public sealed class ShowroomCarousel : Component
{
    public GameObject[] Items = [];
    public string[] Titles = [];
    public string[] Details = [];
    public float[][] Ratings = [];
    public Text? TitleLabel;
    public Text? DetailLabel;
    public Text? CounterLabel;
    public Image[] RatingBars = [];

    /// <summary>The stored index of the selected item, shown first.</summary>
    public Preference<int>? Selection;

    public int Shown { get; private set; }

    protected override void Start()
    {
        var stored = Selection?.Get() ?? 0;
        Show(stored >= 0 && stored < Items.Length ? stored : 0);
    }

    public void Next()
    {
        SoundManager.Instance?.PlayClickSoundEffect();
        Show((Shown + 1) % Items.Length);
    }

    public void Previous()
    {
        SoundManager.Instance?.PlayClickSoundEffect();
        Show((Shown + Items.Length - 1) % Items.Length);
    }

    public void Show(int index)
    {
        if ((uint)index >= (uint)Items.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The showroom has {Items.Length} items");
        Shown = index;
        for (var i = 0; i < Items.Length; i++) Items[i].SetActive(i == index);
        if (TitleLabel != null) TitleLabel.Value = Titles[index];
        if (DetailLabel != null) DetailLabel.Value = Details[index];
        if (CounterLabel != null) CounterLabel.Value = $"{index + 1} / {Items.Length}";
        for (var i = 0; i < RatingBars.Length; i++) RatingBars[i].FillAmount = Ratings[index][i];
    }
}
