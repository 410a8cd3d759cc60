global using System.Numerics;
global using Stackfall.Engine;
global using Stackfall.Engine.Rendering;
global using Stackfall.Game.Core;
