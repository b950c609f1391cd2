// Game code names the constant table by its short name everywhere; file paths are rare here and
// spell out System.IO.Path.
global using Path = Code.Data.Path;
