// The runs use mknod, FIFOs and /proc; they are made for the Linux machines CI and developers use.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
