using System.Runtime.InteropServices;

namespace Corvane.Engine;

/// <summary>
/// Tells regular files from devices, pipes and sockets before they are opened: opening a pipe
/// blocks until a writer comes, and a device such as /dev/zero never ends. .NET reports all of
/// them as ordinary files, so on Linux and macOS the file type comes from the C library (symbolic
/// links followed); Windows paths name no such things except device paths, which carry the
/// device attribute.
/// </summary>
public static unsafe class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        try
        {
            if (OperatingSystem.IsLinux()) return FromMode(LinuxMode(path));
            if (OperatingSystem.IsMacOS()) return FromMode(MacMode(path));
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Without the C library's answer, a file that says it is empty may be a device.
            return new FileInfo(path).Length > 0 ? FileKind.Regular : FileKind.Special;
        }
    }

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    private static FileKind FromMode(int? mode) => mode switch
    {
        null => FileKind.Missing,
        { } m when (m & TypeMask) == RegularType => FileKind.Regular,
        { } m when (m & TypeMask) == DirectoryType => FileKind.Directory,
        _ => FileKind.Special,
    };

    // statx keeps one layout on every Linux architecture: the mode is a 16-bit field at byte 28.
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    private static int? LinuxMode(string path)
    {
        var buffer = stackalloc byte[256];
        return Statx(AtCurrentDirectory, path, 0, StatxType, buffer) == 0 ? *(ushort*)(buffer + 28) : null;
    }

    // macOS's struct stat (64-bit inodes, the only kind on Apple silicon): a 32-bit device number,
    // then the 16-bit mode at byte 4. Intel Macs name that variant stat$INODE64.
    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int MacStatIntel([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);

    private static int? MacMode(string path)
    {
        var buffer = stackalloc byte[512];
        var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacStatIntel(path, buffer) : MacStat(path, buffer);
        return result == 0 ? *(ushort*)(buffer + 4) : null;
    }
}
