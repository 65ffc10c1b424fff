#!/usr/bin/env bash
# Writes THIRD-PARTY-NOTICES.txt, which every release carries and the About screen shows: the notices and
# licences of everything a release bundles, taken from the restored packages where they ship them and from
# notices/ where a package names its licence without its text. Run after a restore whenever a package
# changes; the desktop tests check that every package the game loads is named here at its version.
set -euo pipefail
cd "$(dirname "$0")"
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
out=THIRD-PARTY-NOTICES.txt
fonts=../src/Korvane.Desktop/Fonts

dotnet_version=10.0.12
# The packages the project names take their versions from Directory.Packages.props; the rest come with them.
direct() { sed -n "s/.*Include=\"$1\" Version=\"\([^\"]*\)\".*/\1/p" ../Directory.Packages.props; }
monogame="$(direct MonoGame.Framework.DesktopGL)"
sdl=2.32.10.2
openal=1.24.3.4
skia="$(direct SkiaSharp)"
fontstash_monogame="$(direct FontStashSharp.MonoGame)"
fontstash=1.1.9
stbimage=2.30.16
stbtruetype=1.26.12
nvorbis=0.10.4
bitmapfont=2.0.4
commandline="$(direct System.CommandLine)"
hashing="$(direct System.IO.Hashing)"

pkg() { local file="$packages/$1/$2/$3"; [ -f "$file" ] || { echo "missing $file: restore first" >&2; exit 1; }; cat "$file"; }
section() { printf '\n\n================================================================================\n%s\n================================================================================\n\n' "$1"; }

{
    echo "Korvane: third-party notices"
    echo
    echo "A Korvane release bundles the software below. Each part keeps its own licence; the notices and"
    echo "licence texts follow in this order:"
    echo
    echo "  .NET runtime $dotnet_version, System.CommandLine $commandline, System.IO.Hashing $hashing (MIT)"
    echo "  MonoGame.Framework.DesktopGL $monogame (Ms-PL)"
    echo "  SDL ${sdl%.*} (zlib)"
    echo "  OpenAL Soft ${openal%.*} (LGPL 2 or later; portions BSD-3-Clause)"
    echo "  SkiaSharp $skia and Skia (MIT; Skia BSD-3-Clause and its own third parties)"
    echo "  FontStashSharp $fontstash_monogame / $fontstash (zlib)"
    echo "  StbImageSharp $stbimage (MIT), StbTrueTypeSharp $stbtruetype"
    echo "  NVorbis $nvorbis (MIT)"
    echo "  Cyotek.Drawing.BitmapFont $bitmapfont (MIT)"
    echo "  DejaVu Sans (Bitstream Vera licence), Droid Sans Fallback (Apache 2.0)"

    section ".NET runtime $dotnet_version, System.CommandLine $commandline, System.IO.Hashing $hashing"
    pkg microsoft.netcore.app.runtime.linux-x64 "$dotnet_version" LICENSE.TXT
    echo
    pkg microsoft.netcore.app.runtime.linux-x64 "$dotnet_version" THIRD-PARTY-NOTICES.TXT

    section "MonoGame.Framework.DesktopGL $monogame"
    echo "MonoGame, https://www.monogame.net/, (c) the MonoGame Team. MonoGame is under the Microsoft Public"
    echo "License except for a few portions of its code, which are under their own licences (MonoGame's"
    echo "LICENSE.txt in https://github.com/MonoGame/MonoGame lists them)."
    echo
    cat notices/MS-PL.txt

    section "SDL ${sdl%.*}"
    pkg monogame.library.sdl "$sdl" LICENSE.txt

    section "OpenAL Soft ${openal%.*}"
    echo "OpenAL Soft, https://openal-soft.org/, is free software under the GNU Library General Public License,"
    echo "version 2 or (at your option) any later version; its full text follows below. The release carries it"
    echo "as the separate library libopenal.so (openal.dll, libopenal.dylib), which can be replaced by another"
    echo "build of the same version. Its source is at https://github.com/kcat/openal-soft (tag ${openal%.*}); the"
    echo "build the release carries is MonoGame's, https://github.com/MonoGame/MonoGame.Library.OpenAL."
    echo
    echo "Portions of OpenAL Soft are under the BSD 3-Clause licence:"
    echo
    pkg monogame.library.openal "$openal" LICENSE
    echo
    cat notices/LGPL-2.0.txt

    section "SkiaSharp $skia and Skia"
    pkg skiasharp "$skia" LICENSE.txt
    echo
    pkg skiasharp.nativeassets.linux.nodependencies "$skia" THIRD-PARTY-NOTICES.txt

    section "FontStashSharp $fontstash_monogame (FontStashSharp.MonoGame, FontStashSharp.Base $fontstash, FontStashSharp.Rasterizers.StbTrueTypeSharp $fontstash)"
    echo "FontStashSharp, https://github.com/FontStashSharp/FontStashSharp, (c) Roman Shapiro and the"
    echo "FontStashSharp contributors, under the zlib licence:"
    echo
    cat notices/Zlib.txt

    section "StbImageSharp $stbimage, StbTrueTypeSharp $stbtruetype"
    echo "StbImageSharp, https://github.com/StbSharp/StbImageSharp, and StbTrueTypeSharp,"
    echo "https://github.com/StbSharp/StbTrueTypeSharp, are C# ports by Roman Shapiro of stb_image and"
    echo "stb_truetype by Sean Barrett, which are in the public domain or, at your choice, under the MIT licence."
    echo "StbImageSharp is offered under the Unlicense or the MIT licence; it is used here under the MIT licence:"
    echo
    cat notices/MIT.txt

    section "NVorbis $nvorbis"
    pkg nvorbis "$nvorbis" LICENSE | tr -d '\r' | sed '1s/^\xEF\xBB\xBF//'

    section "Cyotek.Drawing.BitmapFont $bitmapfont"
    echo "Cyotek.Drawing.BitmapFont, https://github.com/cyotek/Cyotek.Drawing.BitmapFont,"
    echo "Copyright (c) 2012-2022 Cyotek Ltd., under the MIT licence:"
    echo
    cat notices/MIT.txt

    section "DejaVu Sans"
    cat "$fonts/DejaVu-LICENSE.txt"

    section "Droid Sans Fallback"
    cat "$fonts/DroidSansFallback-LICENSE.txt"
    echo
    cat "$fonts/Apache-2.0.txt"
} | tr -d '\r' > "$out"
echo "wrote $(wc -l < "$out") lines to packaging/$out"
