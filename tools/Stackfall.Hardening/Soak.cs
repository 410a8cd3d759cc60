namespace Stackfall.Hardening;
internal static class Soak { public static int Run(int levels, int maxVolleys) => 0; }
