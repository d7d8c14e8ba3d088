// The archives are built, unpacked and started the way a Linux machine does it (tar, Xvfb, shell scripts).
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
