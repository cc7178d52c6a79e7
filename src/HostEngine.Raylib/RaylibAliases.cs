// The host engine has types of the same names as Raylib's; inside this project the Raylib ones carry a prefix.
global using RlTexture2D = Raylib_cs.Texture2D;
global using RlGlyphInfo = Raylib_cs.GlyphInfo;
global using RlColor = Raylib_cs.Color;
global using RlMesh = Raylib_cs.Mesh;
global using RlMaterial = Raylib_cs.Material;
global using RlShader = Raylib_cs.Shader;
global using RlImage = Raylib_cs.Image;
