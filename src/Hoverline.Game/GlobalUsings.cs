global using System.Collections.Immutable;
global using System.Numerics;
global using Hoverline.Engine.Core;
global using Hoverline.Engine.Storage;
global using Debug = Hoverline.Engine.Core.Debug;
global using Random = Hoverline.Engine.Core.Random;
