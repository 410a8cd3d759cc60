global using System.Numerics;
global using Stackfall.Engine;
global using Stackfall.Engine.Audio;
global using Stackfall.Engine.Input;
global using Stackfall.Engine.Physics;
global using Stackfall.Engine.Rendering;
global using Stackfall.Engine.UI;
global using Stackfall.Game.Core;
