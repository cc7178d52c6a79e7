#!/usr/bin/env bash
# Builds the sample content the client starts from; ./run.sh and the road test both build it here, so what a
# user runs and what the test checks are the same content.
#   scripts/build-content.sh CONTENT HOT [KEY]
# CONTENT: the installed content folder the sample content is built into (run.sh: the one beside the built
#          client); what is already there stays unless rebuilt.
# HOT:     the hot update's folder, laid out anew: HOT/installed is the installed folder the client starts from
#          (the content above, its asset pack "gassets.pak" and its version list), HOT/cdn the content server's
#          folder with the signed lists and the files of content/hotupdate that only the server has.
# KEY:     the private key (PEM) that signs the script packs and the update lists (default: the development key
#          content/keys/dev-script-signing.pem, whose public half the shipped settings carry).
# RY_CONTENT_BUILDER names the ContentBuilder.dll to run (default: the Release build under tools/, which must be
# built first).
set -euo pipefail
if [ $# -lt 2 ] || [ $# -gt 3 ]; then
  echo "usage: $0 CONTENT HOT [KEY]" >&2
  exit 2
fi
content=$(realpath -m -- "$1")
hot=$(realpath -m -- "$2")
key=$(realpath -m -- "${3:-$(dirname "$0")/../content/keys/dev-script-signing.pem}")
cd "$(dirname "$0")/.."
builder=$(realpath -m -- "${RY_CONTENT_BUILDER:-tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll}")
[ -f "$builder" ] || { echo "ContentBuilder not found at $builder; build tools/ContentBuilder first" >&2; exit 1; }
[ -f "$key" ] || { echo "signing key $key not found" >&2; exit 1; }
build() { dotnet "$builder" "$@" >/dev/null; }
platform="$content/platform_windows"

# The sample UI atlases, under the lower-case names the client asks for.
for atlas in content/ui/atlases/*/; do
  name=$(basename "$atlas")
  build atlas "$atlas" --bundle "$platform/resourcesab/uisprites/${name,,}.png"
done
# The scene-sprite atlases (plate bars, monster flags, stall backgrounds), asked for by widgets that draw from
# scene sprites rather than UI atlases.
for atlas in content/scenesprites/*/; do
  name=$(basename "$atlas")
  build atlas "$atlas" --bundle "$platform/resourcesab/scenesprites/${name,,}.png"
done
# The UI templates the dialogs open by name.
build templates content/ui/prefabs --out "$content" --bindings content/ui/prefabs/Bindings.txt --atlases content/ui/atlases
# The templates every screen shares (the movement stick), where the client loads them.
build templates content/ui/common --out "$content" --under platform_windows/resourcesab/Common/
# The pool holder and the pooled templates that the scene preloads fill their pools from, and the maps' walk grids.
build templates content/pools/holder --out "$content" --under platform_windows/ResourcesAB/Common/
build templates content/pools/modelpart --out "$content" --under platform_windows/resourcesab/modelpart/ --lower
# The world HUD's pooled templates (floating numbers, name plates), where both HUD pools ask for them.
build templates content/hud --out "$content" --under platform_windows/resourcesab/sceneprefabs/ --lower
# The ground items' drop model, in the public pool's folder beside the HUD's templates.
build models content/models/Scene --out "$content" --under platform_windows/resourcesab/sceneprefabs/
build walkgrids content/maps --out "$platform/configs/maps" --ground "$platform/resourcesab/maps"
# The flat-coloured sample models and effects, which the model preview lists and loads.
build models content/models/Model --out "$content" --under platform_windows/ResourcesAB/Model/
build models content/models/Effect --out "$content" --under platform_windows/ResourcesAB/Effect/
# The effect models of the skill-effect pool, under the lower-case folder where the pool asks for them by their
# resource rows (apart from the preview's: the pack keeps names in lower case, so one file may not be in both).
build models content/models/Effect/Pool --out "$content" --under platform_windows/resourcesab/effect/
# The creature models the pools load by their resource rows (lower-case names): the hero's and other players',
# the monsters', the NPCs', the pet's, the stall's and the flight balloon.
build models content/models/Creature --out "$content" --under platform_windows/resourcesab/model/ --animators content/animators
# The avatar parts the ornament pool loads by their resource rows: body pieces merged onto the skeleton, weapons, wings.
build models content/models/Part --out "$content" --under platform_windows/resourcesab/modelpart/ --animators content/animators
# The creatures' animator controller and its clips, which the sample models play.
build animators content/animators --out "$platform/resourcesab/animators/creature.ab"
# The sample tables (maps, role creation, loading tips, ...), which the start-up reads as configs/{table}.csv.
build tables content/tables "$content/configs"
# The sample skills' effect text, read beside the tables.
cp content/tables/magicinfo.xml "$content/configs/magicinfo.xml"
# The sample script packs, signed.
build scriptpacks content/scripts "$platform" --key "$key"
# The intro movie (encoded by ffmpeg) as the movies bundle the sample dialog's movie plays.
build movie --out "$content"
# The sample sounds (hits, deaths, flights, dialog clicks, a looping phrase per map), synthesised and encoded to MP3
# by ffmpeg, as the plain files "sound/<name>.mp3" the sound table's rows name.
build sounds --out "$content"
# The start-up and loading screens' background pictures, painted at build time.
build backgrounds --out "$content"
# Shaders, the fonts bundle (made from the installed system CJK font), the built-in scenes and the bundle manifest.
build shared content "$content"
# Every template and scene built above, checked as the client will meet them: known components, references that
# are there, pictures in built atlases.
build checktemplates "$content"

# The hot update comes last: the pack and the lists hold what the steps above built. The client reads its cache
# before its installed folder, so content built after this step would never be seen.
rm -rf "$hot"
build hotupdate "$content" --out "$hot" --key "$key" --changed content/hotupdate
