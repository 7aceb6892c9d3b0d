/*
 * Builds the opening screen as a lazy sequence: each yield hands back the share of work done, from
 * 0.3 up to 1, and the next step runs when the caller asks for it. The managers and the camera
 * come first, then the canvas with two hidden panels, and last the policy object that receives
 * both panels and the clicks of the two buttons. Nothing here shows a panel or keeps the answer;
 * that is left to PolicyGDRP.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.App.Scenes;

/// <summary>Scene 0: the consent request for personalised advertising, and the loading panel shown on the way to the menu.</summary>
public sealed class ConsentScene : ISceneDefinition
{
    public const string SceneName = "Consent";

    public const string Title = "Your privacy";

    public const string Request =
        "TideRunner is free to play because it shows ads.\n\n"
        + "May our advertising partners use your device's advertising\n"
        + "identifier and how you use this game to choose ads that\n"
        + "match your interests (personalised advertising)?\n\n"
        + "Accept to allow personalised ads. Cancel to see ads that are\n"
        + "not personalised; we will ask you again at the next start.";

    public string Name => SceneName;

    public IEnumerable<float> Build()
    {
        GameManagers.Ensure();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#0b0f17");
        yield return 0.3f;

        var canvas = UiBuilder.Canvas("ConsentCanvas");
        UiBuilder.Shape("Backdrop", canvas.Transform, UiPalette.Backdrop);
        UiBuilder.Label("GameTitle", canvas.Transform, "TIDE RUNNER", UiPalette.TitleSize, TextAnchor.MiddleCenter, UiPalette.Accent)
            .At(0.5f, 1f, 0f, -40f, 800f, 80f);

        var popup = UiBuilder.Panel("GDPR_Popup", canvas.Transform, UiPalette.Panel, active: false).At(0.5f, 0.5f, 0f, -30f, 760f, 480f);
        UiBuilder.Shape("AccentStrip", popup.Transform, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, 760f, 6f);
        UiBuilder.Label("ConsentTitle", popup.Transform, Title, UiPalette.HeadingSize).At(0.5f, 1f, 0f, -30f, 700f, 50f);
        UiBuilder.Label("ConsentText", popup.Transform, Request, UiPalette.BodySize, TextAnchor.UpperCenter, UiPalette.TextDim)
            .At(0.5f, 1f, 0f, -100f, 700f, 260f);
        // Both buttons are 260 wide and centred 150 to either side of the middle, so their facing
        // edges stand at 20 and -20, a gap of 40.
        var accept = UiBuilder.Button("AcceptButton", popup.Transform, "ACCEPT", UiPalette.Accent, captionColor: UiPalette.AccentText)
            .At(0.5f, 0f, 150f, 36f, 260f, 70f);
        var cancel = UiBuilder.Button("CancelButton", popup.Transform, "CANCEL").At(0.5f, 0f, -150f, 36f, 260f, 70f);

        // Added to the canvas after the popup, so it lies on top of it when shown.
        var loading = UiBuilder.Panel("LoadingPanel", canvas.Transform, UiPalette.Backdrop, active: false);
        UiBuilder.Label("LoadingText", loading.Transform, "Loading…", UiPalette.HeadingSize).At(0.5f, 0.5f, 0f, 0f, 600f, 60f);
        yield return 0.8f;

        // Comes last because it needs the finished panels and buttons. References are set before
        // the listeners are added, so a click cannot reach a policy that has no panels.
        var policy = new GameObject("PolicyGDRP").AddComponent<PolicyGDRP>();
        policy.GDPR_Popup = popup.GameObject;
        policy.LoadingPanel = loading.GameObject;
        accept.OnClick.AddListener(policy.OnUserClickAccept);
        cancel.OnClick.AddListener(policy.OnUserClickCancel);
        yield return 1f;
    }
}
