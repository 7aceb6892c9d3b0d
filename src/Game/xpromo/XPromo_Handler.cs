using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.XPromo;

/// <summary>
/// One on-screen cross-promotion banner: invisible until its image is applied, it takes the new image in
/// the frame after the manager finishes a new selection of its set, and a press opens the banner's link.
/// </summary>
public sealed class XPromo_Handler : Component
{
    public int bannerID;
    public bool backscreen_ad;
    public bool textureSet;
    public float LastUpdated;
    public RawImage? TextureXPromo;

    protected override void Awake()
    {
        TextureXPromo = GetComponent<RawImage>();
        if (!textureSet && TextureXPromo != null) TextureXPromo.Color = new Color(1f, 1f, 1f, 0f);
    }

    protected override void Start()
    {
        if (!textureSet) LoadTexture();
    }

    protected override void Update()
    {
        if (!textureSet) LoadTexture();
        if (XPromo_Manager.Instance is not { } manager) return;
        var setUpdated = backscreen_ad ? manager.BackscreenLastUpdated : manager.MainLastUpdated;
        if (LastUpdated > setUpdated) return;
        LastUpdated = Time.GameTime;
        textureSet = false;
    }

    public void LoadTexture()
    {
        if (!SetReady(out var manager) || manager.GetAdTexture(bannerID, backscreen_ad) == null || TextureXPromo == null) return;
        TextureXPromo.Texture = manager.GetAdTexture(bannerID, backscreen_ad);
        textureSet = true;
        TextureXPromo.Color = Color.White;
    }

    public void FncBtnPress()
    {
        Log.Info(GameObject.Name + ": I am clicked.");
        if (!SetReady(out var manager)) return;
        var link = manager.GetAdURL(bannerID, backscreen_ad);
        if (link.Length > 0) LinkNotice.Open(link);
    }

    bool SetReady(out XPromo_Manager manager)
    {
        manager = XPromo_Manager.Instance!;
        return manager != null && (backscreen_ad ? manager.Backscreen_XPromoReady : manager.Main_XPromoReady);
    }
}
