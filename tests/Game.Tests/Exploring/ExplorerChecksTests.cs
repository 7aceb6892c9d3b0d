/*
 * Proves the explorer's checks by letting it play a scene whose only button does one named thing.
 * Each row of Faults pairs that name with the kind of finding expected, and OneButtonScene turns
 * the name into the button's action, so a new fault needs both a row and a switch arm.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Storage;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Tests.Support.Exploring;

namespace TideRunner.Game.Tests.Exploring;

/// <summary>Each of the explorer's checks catches its fault in a one-button scene that has it, and a sound scene passes.</summary>
public sealed class ExplorerChecksTests
{
    /// <summary>
    /// A null kind stands for a sound scene, in which the run must end without findings.
    /// </summary>
    public static TheoryData<string, string?> Faults => new()
    {
        { "nothing", null },
        { "dead end", "stuck" },
        { "free cash", "cash" },
        { "throw", "exception" },
        { "spoil preferences", "preferences" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_explorer_finds_the_fault_a_button_has(string fault, string? finding)
    {
        using var explorer = new Explorer(seed: 1, scenes: [new OneButtonScene(fault)]);
        var report = explorer.Run(40);

        // With no findings the left-out kind is null, which equals the sound row's expectation, so
        // one assertion serves both cases.
        Assert.Equal(finding, report.Findings.FirstOrDefault()?.Kind);
        if (finding != null)
        {
            // The trail names the control by scene, canvas and button, so renaming any of them
            // below breaks this check.
            Assert.Contains("click OneButton:Canvas/Press", string.Join("\n", report.Findings[0].Trail));
            Assert.Contains("explorer seed 1", report.Findings[0].Message);
            // The game was started again after it, and the explorer played on.
            Assert.True(report.Launches >= 2 && report.Actions > report.Findings.Count, $"{report.Launches} launches, {report.Actions} actions");
        }
        else Assert.Contains("OneButton:Canvas/Press", report.ControlsPressed);
    }

    /// <summary>A canvas with one button, PRESS, that does what <paramref name="fault"/> names.</summary>
    sealed class OneButtonScene(string fault) : ISceneDefinition
    {
        public string Name => "OneButton";

        public IEnumerable<float> Build()
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var press = UiBuilder.Button("Press", canvas.Transform, "PRESS").At(0.5f, 0.5f, 0f, 0f, 300f, 80f);
            // The switch runs while the scene builds and only picks the action, so a fault waits
            // for the press, but an unknown name throws during the build.
            press.OnClick.AddListener(fault switch
            {
                "nothing" => () => { },
                "dead end" => () => Time.TimeScale = 0f,
                "free cash" => () => PreferenceKeys.Cash.Set(PreferenceKeys.Cash.Get() + 100),
                "throw" => () => throw new InvalidOperationException("the button broke"),
                "spoil preferences" => () => File.WriteAllText(DataFolders.Current.PreferencesFile, "{ \"ints\": "),
                _ => throw new ArgumentException(fault),
            });
            yield return 1f;
        }
    }
}
