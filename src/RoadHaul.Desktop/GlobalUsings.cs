// The window library names some types as the engine does; in this project the engine's meaning is the default.
global using Image = RoadHaul.Engine.Image;
global using Mesh = RoadHaul.Engine.Mesh;
global using Transform = RoadHaul.Engine.Transform;
global using Material = RoadHaul.Engine.Material;
