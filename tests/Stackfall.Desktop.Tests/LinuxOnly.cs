// These tests drive the built program with Unix tools (setpriv, mknod, signals) and run where CI runs: on Linux.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
