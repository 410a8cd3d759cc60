namespace Stackfall.Hardening;
internal static class ParserFuzz { public static int Run(long lines, int seed) => 0; }
