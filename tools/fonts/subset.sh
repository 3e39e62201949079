#!/bin/sh
# Regenerates the shipped font subsets from the language files. Needs python3-fonttools, fonts-noto-core and
# fonts-noto-cjk (apt-get install python3-fonttools fonts-noto-core fonts-noto-cjk).
# Usage: tools/fonts/subset.sh [FOLDER...]   (more folders of language files to cover, besides the game's own)
set -eu
cd "$(dirname "$0")/../.."
# Debian's fontTools lives with the system Python, whatever python3 comes first on the PATH.
for py in /usr/bin/python3 python3; do
    if "$py" -c 'import fontTools' 2>/dev/null; then
        exec "$py" tools/fonts/subset.py "$@"
    fi
done
echo "fontTools not found: apt-get install python3-fonttools" >&2
exit 1
