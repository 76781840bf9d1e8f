namespace Tovalo.Game;

/// <summary>A stable identifier of this machine, for keys bound to the device.</summary>
public static class DeviceIdentity
{
    /// <summary>The machine id of the desktop (systemd's), else a hash of the machine and user names.</summary>
    public static string UniqueIdentifier()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path))
                {
                    var id = File.ReadAllText(path).Trim();
                    if (id.Length >= 4) return id;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return TovaloAES.Md5Sum(Environment.MachineName + "/" + Environment.UserName);
    }
}
