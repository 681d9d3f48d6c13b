namespace Lunhui.Engine.Ads;

/// <summary>A place handed to the advertising service in degrees.</summary>
public sealed class AdLocation
{
    public AdLocation(double latitude, double longitude)
    {
        Latitude = latitude;
        Longitude = longitude;
    }

    public double Latitude { get; }

    public double Longitude { get; }
}
