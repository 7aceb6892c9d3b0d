using System.Collections.Concurrent;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// The shaped body of a vehicle, front along +Z and wheels on y = 0, in two meshes: the paintwork (white,
/// tinted by its renderer's colour, so every car of one shape shares it whatever its paint) and the trim in
/// its own colours (glass, lights, bumpers, grille, wheel arches). Built once per shape and size.
/// </summary>
public static class VehicleBody
{
    static readonly Color Glass = Color.FromHex("#1c2a36");
    static readonly Color Trim = Color.FromHex("#1b1d21");
    static readonly Color Chrome = Color.FromHex("#9aa3ad");
    static readonly Color Headlamp = Color.FromHex("#fff4c0");
    static readonly Color Taillamp = Color.FromHex("#d0201e");
    static readonly Color Stripe = Color.FromHex("#f4f4f0");

    static readonly ConcurrentDictionary<(VehicleBodyStyle, float, float, float), (Mesh Paint, Mesh Trim)> Built = new();

    static readonly Dictionary<string, VehicleBodyStyle> Styles = new()
    {
        ["City Hatch"] = VehicleBodyStyle.Hatch,
        ["Pickup Truck"] = VehicleBodyStyle.Pickup,
        ["Muscle Coupe"] = VehicleBodyStyle.Coupe,
        ["Super GT"] = VehicleBodyStyle.Grand,
    };

    /// <summary>The body style of a catalogue car; any other (sedans, the cruiser, the boardable car) is a sedan.</summary>
    public static VehicleBodyStyle StyleOf(VehicleDesign vehicle) => Styles.GetValueOrDefault(vehicle.Name, VehicleBodyStyle.Sedan);

    public static (Mesh Paint, Mesh Trim) Of(VehicleDesign vehicle)
    {
        var style = StyleOf(vehicle);
        return Built.GetOrAdd((style, vehicle.Length, vehicle.Width, vehicle.Height),
            k => Build(k.Item1, k.Item2, k.Item3, k.Item4, VehicleModel.WheelRadius(vehicle), VehicleModel.AxleOffset(vehicle)));
    }

    /// <summary>Where the cabin sits: its length and the z of its middle, as fractions of the car's length; how much of the height is glass.</summary>
    readonly record struct Proportions(float CabinLength, float CabinCentre, float Rake, float Belt, float RoofLength);

    static Proportions ProportionsOf(VehicleBodyStyle style) => style switch
    {
        VehicleBodyStyle.Hatch => new(0.62f, -0.1f, 0.16f, 0.46f, 0.74f),
        VehicleBodyStyle.Pickup => new(0.32f, 0.12f, 0.08f, 0.5f, 0.82f),
        VehicleBodyStyle.Coupe => new(0.4f, -0.1f, 0.14f, 0.52f, 0.6f),
        VehicleBodyStyle.Grand => new(0.36f, -0.04f, 0.12f, 0.5f, 0.5f),
        _ => new(0.46f, -0.04f, 0.1f, 0.5f, 0.62f),
    };

    static (Mesh, Mesh) Build(VehicleBodyStyle style, float l, float w, float h, float wheelRadius, float axle)
    {
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        var p = ProportionsOf(style);
        var white = Color.White;
        var bottom = wheelRadius * 0.55f;
        var belt = bottom + (h - bottom) * p.Belt;
        var roof = h - 0.05f;

        // The lower body, a little narrower and shorter at the top so its edges catch the light.
        paint.Taper(new Vector3(0f, bottom, 0f), new Vector2(w, l), new Vector2(w * 0.94f, l * 0.95f), belt - bottom, 0f, white);
        // The bonnet rises a touch toward the windscreen.
        var cabinFront = (p.CabinCentre + p.CabinLength / 2f) * l;
        var bonnetLength = l / 2f * 0.95f - cabinFront;
        if (bonnetLength > 0.2f)
            paint.Taper(new Vector3(0f, belt, cabinFront + bonnetLength / 2f), new Vector2(w * 0.92f, bonnetLength),
                new Vector2(w * 0.86f, bonnetLength * 0.9f), 0.05f, -bonnetLength * 0.05f, white);

        // Glass all round the cabin, and the roof panel over it.
        var cabinLength = p.CabinLength * l;
        var cabinZ = p.CabinCentre * l;
        var roofLength = cabinLength * p.RoofLength;
        var glassTop = roof - 0.06f;
        var rearLean = style == VehicleBodyStyle.Hatch ? cabinLength * 0.5f - roofLength * 0.5f - 0.06f : 0f;
        var shift = -p.Rake * cabinLength - rearLean * 0.2f;
        trim.Taper(new Vector3(0f, belt, cabinZ), new Vector2(w * 0.88f, cabinLength), new Vector2(w * 0.76f, roofLength), glassTop - belt, shift, Glass);
        paint.Taper(new Vector3(0f, glassTop, cabinZ + shift), new Vector2(w * 0.77f, roofLength + 0.04f), new Vector2(w * 0.72f, roofLength - 0.06f), roof - glassTop, 0f, white);
        // Pillars between windscreen, side windows and rear glass read as a cabin, not a box of glass.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * w * 0.41f;
            paint.Box(new Vector3(x, (belt + glassTop) / 2f, cabinZ + shift * 0.5f), new Vector3(0.06f, glassTop - belt, 0.1f), white);
        }

        switch (style)
        {
            case VehicleBodyStyle.Pickup:
                // An open bed behind the cab: a dark floor inside low side walls and a tailgate.
                var bedFront = cabinZ - cabinLength / 2f - 0.08f;
                var bedRear = -l / 2f * 0.95f;
                var bedLength = bedFront - bedRear;
                trim.Box(new Vector3(0f, belt + 0.01f, (bedFront + bedRear) / 2f), new Vector3(w * 0.84f, 0.02f, bedLength), Trim);
                foreach (var side in new[] { -1f, 1f })
                    paint.Box(new Vector3(side * w * 0.45f, belt + 0.14f, (bedFront + bedRear) / 2f), new Vector3(w * 0.06f, 0.28f, bedLength), white);
                paint.Box(new Vector3(0f, belt + 0.14f, bedRear + 0.03f), new Vector3(w * 0.96f, 0.28f, 0.06f), white);
                paint.Box(new Vector3(0f, belt + 0.14f, bedFront), new Vector3(w * 0.96f, 0.28f, 0.06f), white);
                break;
            case VehicleBodyStyle.Coupe:
                // Twin racing stripes over bonnet, roof and boot, and a scoop on the bonnet.
                foreach (var x in new[] { -0.16f, 0.16f })
                {
                    trim.Box(new Vector3(x * w, belt + 0.065f, cabinFront + bonnetLength / 2f), new Vector3(w * 0.1f, 0.02f, bonnetLength * 0.92f), Stripe);
                    trim.Box(new Vector3(x * w, roof + 0.005f, cabinZ + shift), new Vector3(w * 0.1f, 0.02f, roofLength - 0.1f), Stripe);
                }
                paint.Taper(new Vector3(0f, belt + 0.05f, cabinFront + bonnetLength * 0.45f), new Vector2(w * 0.3f, bonnetLength * 0.4f),
                    new Vector2(w * 0.26f, bonnetLength * 0.3f), 0.09f, -0.03f, white);
                trim.Box(new Vector3(0f, belt + 0.1f, cabinFront + bonnetLength * 0.45f + bonnetLength * 0.16f), new Vector3(w * 0.22f, 0.06f, 0.03f), Trim);
                break;
            case VehicleBodyStyle.Grand:
                // A rear wing on two struts.
                var wingZ = -l / 2f * 0.88f;
                paint.Taper(new Vector3(0f, belt + 0.22f, wingZ), new Vector2(w * 0.9f, 0.34f), new Vector2(w * 0.92f, 0.28f), 0.04f, -0.03f, white);
                foreach (var side in new[] { -1f, 1f })
                    trim.Box(new Vector3(side * w * 0.32f, belt + 0.11f, wingZ), new Vector3(0.05f, 0.22f, 0.12f), Trim);
                // Side intakes ahead of the rear wheels.
                foreach (var side in new[] { -1f, 1f })
                    trim.Box(new Vector3(side * (w * 0.5f - 0.01f), (bottom + belt) / 2f + 0.05f, -axle + wheelRadius * 1.7f), new Vector3(0.04f, 0.16f, 0.5f), Trim);
                break;
        }

        // Bumpers, grille, lamps and the number plate, front (+z) and back.
        foreach (var end in new[] { 1f, -1f })
        {
            var z = end * l / 2f;
            trim.Box(new Vector3(0f, bottom + 0.09f, z - end * 0.02f), new Vector3(w * 1.01f, 0.18f, 0.12f), Trim);
            foreach (var side in new[] { -1f, 1f })
            {
                var lamp = end > 0f ? Headlamp : Taillamp;
                trim.Box(new Vector3(side * w * 0.34f, belt - 0.12f, z * 0.975f + end * 0.012f), new Vector3(w * 0.2f, 0.1f, 0.03f), lamp);
            }
            trim.Box(new Vector3(0f, bottom + 0.26f, z * 0.975f + end * 0.012f), new Vector3(0.42f, 0.11f, 0.02f), Chrome);
        }
        trim.Box(new Vector3(0f, belt - 0.12f, l / 2f * 0.975f + 0.01f), new Vector3(w * 0.38f, 0.12f, 0.02f), Trim);

        // Wheel arches: a dark flare over the top of each wheel, proud of the body's side.
        foreach (var z in new[] { axle, -axle })
            foreach (var side in new[] { -1f, 1f })
                trim.Taper(new Vector3(side * (w / 2f - 0.02f), wheelRadius * 1.45f, z), new Vector2(0.08f, wheelRadius * 2.5f),
                    new Vector2(0.08f, wheelRadius * 1.3f), wheelRadius * 0.75f, 0f, Trim);
        return (paint.Finish($"Body paint ({style})"), trim.Finish($"Body trim ({style})"));
    }
}
