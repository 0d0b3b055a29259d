using System.Runtime.InteropServices;

/// <summary>What the error report says about the machine: its model where the firmware names it.</summary>
public static class DeviceInfo
{
    private static string? model;

    public static string Model => model ??= ReadModel();

    private static string ReadModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length is > 0 and < 128) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return RuntimeInformation.OSDescription;
    }
}
