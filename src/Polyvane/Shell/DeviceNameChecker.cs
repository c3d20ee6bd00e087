namespace Polyvane.Shell;

/// <summary>Makers whose devices some messages are worded for. Redmi and Honor are only searched for, never returned.</summary>
public enum DeviceNames
{
    None = 0,
    Samsung = 1,
    Xiaomi = 2,
    Redmi = 3,
    Huawei = 4,
    Honor = 5,
}

/// <summary>Names the device's maker from its model. A found maker is kept for the run; no match is tried again.</summary>
public sealed class DeviceNameChecker
{
    private static readonly DeviceNames[] SearchOrder =
        [DeviceNames.Samsung, DeviceNames.Xiaomi, DeviceNames.Redmi, DeviceNames.Huawei, DeviceNames.Honor];

    private DeviceNames _deviceName = DeviceNames.None;

    public DeviceNames DeviceName()
    {
        if (_deviceName != DeviceNames.None)
            return _deviceName;
        string model = Host.Current.Device.Model.ToLowerInvariant();
        foreach (DeviceNames name in SearchOrder)
        {
            if (!model.Contains(name.ToString().ToLowerInvariant(), StringComparison.Ordinal))
                continue;
            _deviceName = name switch
            {
                DeviceNames.Redmi => DeviceNames.Xiaomi,
                DeviceNames.Honor => DeviceNames.Huawei,
                _ => name,
            };
            return _deviceName;
        }
        return DeviceNames.None;
    }
}
